using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Scenes.Machines;

namespace Groundwork.Scenes.Site;

/// <summary>
/// Precast wall parts standing in their rack by the road, waiting to be gripped: each part a trigger
/// with its arrow as child 0 (hidden until the part is armed).
/// </summary>
public static class WallPartsStack
{
    private static readonly Color Precast = new(0.78f, 0.77f, 0.74f);
    /// <summary>A part's size: width across the jaws, height, thickness.</summary>
    public static readonly Vector3 PartSize = new(1.8f, 1.4f, 0.3f);
    /// <summary>How high a standing part's centre is over the ground (it stands on the rack's sill).</summary>
    public const float PartCentreHeight = 1.0f;

    /// <summary>A part standing on its sill at <paramref name="position"/> (on the ground), turned to <paramref name="yaw"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var part = Shapes.Node(parent, name, position + new Vector3(0, PartCentreHeight, 0), new Vector3(0, yaw, 0));
        var arrow = Shapes.Node(part, "PartMarker", new Vector3(0, 2.6f, 0), new Vector3(180f, 0, 0));
        arrow.Transform.LocalScale = new Vector3(1.2f, 1.8f, 1.2f);
        arrow.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cone;
            r.Material = new Material(new Color(1f, 0.82f, 0.1f)) { Lit = false };
            r.CastsShadow = false;
        });
        arrow.SetActive(false);
        Shapes.Box(part, "Panel", Vector3.Zero, PartSize, Precast, ProceduralTexture.Noise);
        Shapes.Box(part, "Edge", new Vector3(0, PartSize.Y / 2 + 0.03f, 0), new Vector3(PartSize.X, 0.06f, PartSize.Z + 0.04f), Palette.FrameGrey);
        foreach (var x in new[] { -0.5f, 0.5f })
            Shapes.Box(part, "LiftingEye", new Vector3(x, PartSize.Y / 2 + 0.1f, 0), new Vector3(0.12f, 0.14f, 0.06f), Palette.Steel);
        part.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = PartSize; b.Enabled = false; });
        Carried(part, Vector3.Zero, PartSize);
        // The sill and the rack's uprights stay behind when the part is lifted.
        var sill = Shapes.Node(parent, name + "Rack", position, new Vector3(0, yaw, 0));
        Shapes.Box(sill, "Sill", new Vector3(0, 0.15f, 0), new Vector3(PartSize.X + 0.4f, 0.3f, 0.8f), new Color(0.55f, 0.4f, 0.25f), ProceduralTexture.Wood);
        // The uprights hold the part by its broad faces, well inside its ends: the jaws come down and
        // close on the ends, clear of them.
        foreach (var x in new[] { -0.6f, 0.6f })
            foreach (var z in new[] { -0.23f, 0.23f })
                Shapes.Box(sill, "Upright", new Vector3(x, 0.8f, z), new Vector3(0.12f, 1.6f, 0.12f), Palette.SafetyOrange);
        return part;
    }

    /// <summary>
    /// Makes <paramref name="part"/> solid while the jaws hold it, so it meets a van's side, a wall or
    /// the ground it is carried into; standing in its rack it is not, and the jaws come down round it.
    /// </summary>
    public static void Carried(SceneObject part, Vector3 centre, Vector3 size)
    {
        var body = Shapes.Collider(Shapes.Node(part, "PartBody", Vector3.Zero), centre, size);
        part.Add<CarriedSolid>(c => { c.Solid = body; c.HandTag = Tags.JawHand; });
    }
}
