using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Zones and patches on the ground of a level.</summary>
public static class Ground
{
    /// <summary>A trigger volume standing on the ground at <paramref name="position"/>, <paramref name="size"/> wide, deep and high.</summary>
    public static BoxCollider Zone(this LevelContext level, string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var zone = level.Group(name, position, parent);
        return zone.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.Center = new Vector3(0f, size.Y / 2f, 0f); });
    }

    /// <summary>A flat patch painted on the ground (a square of <paramref name="size"/>), shown or not.</summary>
    public static SceneObject Patch(this LevelContext level, string name, Vector3 position, float size, Material material, bool shown = true, SceneObject? parent = null)
    {
        var patch = level.Group(name, position + new Vector3(0f, 0.03f, 0f), parent);
        patch.Transform.LocalScale = new Vector3(size, 1f, size);
        patch.Add<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = material; r.Enabled = shown; });
        return patch;
    }

    /// <summary>A patch of soft ground that slows the machine inside it, with its trigger and map blip.</summary>
    public static GarbageLocation SoftGround(this LevelContext level, string name, Vector3 position, float size = 9f)
    {
        var patch = level.Patch(name, position, size, new Material(new Color(0.36f, 0.26f, 0.16f), ProceduralTexture.Dirt));
        patch.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 4f, 1f); b.Center = new Vector3(0f, 2f, 0f); });
        patch.Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Patch; m.Color = MarkerIcon.PatchBrown; });
        return patch.Add<GarbageLocation>();
    }
}
