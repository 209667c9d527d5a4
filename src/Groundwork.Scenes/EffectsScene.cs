using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Showcase;
using Groundwork.Scenes.Prefabs;

namespace Groundwork.Scenes;

/// <summary>
/// The effects showcase: a floor under a dark evening sky, the placing point in front of the camera,
/// and the game's particle effects as templates kept out of sight until one is placed.
/// </summary>
public static class EffectsSceneBuilder
{
    /// <summary>Where effects are placed; the camera looks at a point left of it, so the list on the left hides nothing.</summary>
    public static readonly Vector3 PlacePoint = new(0f, 0f, 0f);

    public static void Build(Scene scene)
    {
        var sun = scene.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55, -30, 0);
        sun.Add<Light>(l =>
        {
            l.Intensity = 0.8f;
            l.Ambient = new Color(0.5f, 0.52f, 0.58f);
            l.SkyTop = new Color(0.05f, 0.07f, 0.14f);
            l.SkyHorizon = new Color(0.2f, 0.24f, 0.34f);
            l.FogColor = new Color(0.16f, 0.19f, 0.27f);
            l.FogStart = 40f;
            l.FogEnd = 120f;
        });

        var camera = scene.Create("EffectsCamera", new Vector3(-2.3f, 2.6f, -7.2f));
        camera.Add<Camera>(c => c.FieldOfView = 50f);
        camera.Transform.LookAt(new Vector3(-1.0f, 1.6f, 0f));

        var floorMat = new Material(new Color(0.5f, 0.5f, 0.5f), ProceduralTexture.Checker) { TextureScale = new Vector2(12, 12) };
        var floor = scene.Create("Floor", new Vector3(0, 0, 0));
        floor.Transform.LocalScale = new Vector3(60, 1, 60);
        floor.Add<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = floorMat; r.CastsShadow = false; });

        scene.Create("Eff_Point", PlacePoint);
        // A low plinth marks the spot where each effect appears.
        var plinth = scene.Create("Plinth", PlacePoint + new Vector3(0, 0.05f, 0));
        plinth.Transform.LocalScale = new Vector3(1.6f, 0.1f, 1.6f);
        plinth.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder; r.Material = new Material(new Color(0.85f, 0.62f, 0.1f)); });

        var templates = scene.Create("EffectTemplates");
        templates.SetActive(false);
        var list = ShowcaseEffects.Build(scene, templates);

        var manager = scene.Create("EffectManager");
        manager.Add<EffectGenerator_Aura1>(g =>
        {
            g.FloorMat = floorMat;
            g.Effect_List = list;
        });
        scene.Create("LoopToggle").Add<Button_ParticleLoop_OnOff>(b => b.Maneger = manager);
    }
}
