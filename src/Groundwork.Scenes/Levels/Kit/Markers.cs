using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>The floating arrows over a level's targets, also shown on the minimap.</summary>
public static class Markers
{
    /// <summary>A floating arrow <paramref name="height"/> over <paramref name="target"/> (see <see cref="MarkerHeight"/>), also shown on the minimap.</summary>
    public static SceneObject Marker(this LevelContext level, string name, Vector3 target, float height, MapIcon icon, SceneObject? parent = null)
    {
        var marker = level.Scene.Create(name, parent ?? level.Tasks);
        marker.Transform.Position = target + new Vector3(0f, height, 0f);
        marker.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        marker.Transform.LocalScale = new Vector3(1.0f, 1.5f, 1.0f);
        marker.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cone;
            r.Material = new Material(LevelContext.MarkerYellow) { Lit = false };
            r.CastsShadow = false;
        });
        marker.Add<MinimapMarker>(m => { m.Icon = icon; m.Color = LevelContext.MarkerYellow; });
        marker.Add<MarkerHover>();
        return marker;
    }

    /// <summary>
    /// The level's marker over <paramref name="target"/>, which is also the trigger of the zone round it
    /// (<paramref name="zone"/> wide, high and deep, standing on the ground): a task that hides its
    /// marker on arrival carries both on one object.
    /// </summary>
    public static SceneObject MarkerZone(this LevelContext level, string name, Vector3 target, float height, Vector3 zone, MapIcon icon, SceneObject? parent = null)
    {
        var marker = level.Marker(name, target, height, icon, parent);
        // It must keep its place and size: a hovering marker bobs and shrinks away near the machine,
        // and would take the zone with it.
        marker.Require<MarkerHover>().Enabled = false;
        var scale = marker.Transform.LocalScale;
        // The marker hangs upside down: its local up points at the ground.
        marker.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, (height - zone.Y / 2) / scale.Y, 0);
            b.Size = new Vector3(zone.X / scale.X, zone.Y / scale.Y, zone.Z / scale.Z);
        });
        return marker;
    }
}
