using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Levels;

/// <summary>Small pieces the level contents share: heaps, markers, patches and tutorial prompt panels.</summary>
internal static class ContentParts
{
    public static readonly Color Earth = new(0.48f, 0.36f, 0.24f);
    public static readonly Color MarkerYellow = new(1f, 0.82f, 0.1f);

    public static SceneObject Heap(Scene scene, string name, SceneObject parent, Vector3 localPosition, Vector3 localScale)
    {
        var heap = scene.Create(name, localPosition, parent);
        heap.Transform.LocalScale = localScale;
        heap.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(Earth, ProceduralTexture.Dirt); });
        heap.Add<BoxCollider>(b => b.IsTrigger = true);
        return heap;
    }

    /// <summary>A one-shot sound of a task, played by the task where its event happens.</summary>
    public static SoundSource Sound(SceneObject obj, SynthClip clip, float volume = 0.8f) =>
        obj.Add<SoundSource>(s => { s.Clip = new AudioClip(clip.ToString(), clip); s.Volume = volume; s.Spatial = true; });

    /// <summary>A short puff of dust, played when asked.</summary>
    public static ParticleEffect Dust(Scene scene, string name, SceneObject parent, Vector3 localPosition) =>
        scene.Create(name, localPosition, parent).Add<ParticleEffect>(p =>
        {
            p.PlayOnStart = false;
            p.Looping = false;
            p.Duration = 0.6f;
            p.Burst = 25;
            p.Rate = 30f;
            p.EmitRadius = 1.2f;
            p.Speed = 2.5f;
        });

    /// <summary>A floating arrow that points down at a target and shows it on the minimap.</summary>
    public static SceneObject Marker(Scene scene, string name, SceneObject parent, Vector3 worldPosition, MarkerIcon icon)
    {
        var marker = scene.Create(name, parent);
        marker.Transform.Position = worldPosition;
        marker.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        marker.Transform.LocalScale = new Vector3(1.6f, 2.4f, 1.6f);
        marker.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cone;
            r.Material = new Material(MarkerYellow) { Lit = false };
            r.CastsShadow = false;
        });
        marker.Add<MinimapMarker>(m => { m.Icon = icon; m.Color = MarkerYellow; });
        return marker;
    }

    /// <summary>The UI layer of a level's own panels, inside the level's content so it shows with the level.</summary>
    public static SceneObject Layer(Scene scene, string name, SceneObject levelRoot) =>
        OnScreenControls.CreateLayer(scene, name, drawOrder: 5, parent: levelRoot);

    /// <summary>A short hint panel at the top of the screen, hidden until the tutorial shows it.</summary>
    public static SceneObject Prompt(Scene scene, SceneObject layer, int index, string text)
    {
        var panel = scene.Create($"Tutorial{index + 1}", layer);
        panel.Add<UiImage>(i => { i.Color = new Color(0.05f, 0.07f, 0.1f, 0.78f); i.CornerRadius = 12f; i.BlocksPointer = false; })
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(640f, 54f));
        scene.Create("Text", panel).Add<UiText>(t => { t.Text = text; t.FontSize = 24f; }).Stretch(10f);
        panel.SetActive(false);
        return panel;
    }
}
