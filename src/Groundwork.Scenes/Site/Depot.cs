/*
 * Builds the depot's fixed scenery once, as a tree of nodes under the site. Build makes one parent
 * node, and each part hangs its own node there at a position from DepotLayout, then places its
 * shapes in local coordinates. Shapes passed through Solid or Collider stand in the way of
 * machines, while the others are only drawn. Several sizes here are plain numbers that agree with
 * DepotLayout's, such as the skip's walls, so a change to one side needs the other checked.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;

namespace Groundwork.Scenes.Site;

/// <summary>The depot's standing scenery: the stone wall, the flatbed truck, the skip and the stockyard fence.</summary>
internal static class Depot
{
    private static readonly Color Stone = new(0.6f, 0.58f, 0.53f);
    private static readonly Color TruckBlue = new(0.16f, 0.38f, 0.66f);
    private static readonly Color SkipYellow = new(0.93f, 0.72f, 0.1f);
    private static readonly Color MeshGrey = new(0.7f, 0.72f, 0.72f);

    public static void Build(SceneObject site)
    {
        // Sits at zero so that the DepotLayout positions keep their values relative to the site.
        var depot = Shapes.Node(site, "Depot", Vector3.Zero);
        StoneWall(depot);
        FlatbedTruck(depot);
        Skip(depot);
        Stockyard(depot);
    }

    private static void StoneWall(SceneObject depot)
    {
        var wall = Shapes.Node(depot, "StoneWall", DepotLayout.StoneWallFrom);
        // Only Z is measured, 86 - 58 = 28, so the wall runs straight along Z from its first point
        // whatever X the second one has.
        var length = DepotLayout.StoneWallTo.Z - DepotLayout.StoneWallFrom.Z;
        // The fixed seed gives the courses the same shades on each build; it varies only their
        // colour, by a factor from 0.85 to 1.1.
        var rnd = new Random(3);
        // Built up from the south end and rough-topped, waiting for more stone at its north end.
        for (var z = 0.6f; z < length; z += 1.2f)
        {
            // Full height for the first fifth of the length, then falling. At z = 0.6 the factor
            // is capped at 1 and h is 1.6; at z = 15 it is about 0.66 and h about 1.06; at z = 27
            // it is held at 0.25 and h is 0.4.
            var h = 1.6f * Math.Clamp(1.2f - z / length, 0.25f, 1f);
            Shapes.Solid(Shapes.Box(wall, "Course", new Vector3(0, h / 2, z), new Vector3(1.2f, h, 1.18f), Stone.Scaled(0.85f + (float)rnd.NextDouble() * 0.25f), ProceduralTexture.Bricks));
        }
        Shapes.Box(wall, "Footing", new Vector3(0, 0.05f, length / 2), new Vector3(1.8f, 0.1f, length), Stone.Scaled(0.7f), ProceduralTexture.Gravel);
    }

    private static void FlatbedTruck(SceneObject depot)
    {
        // The turn of -90 degrees points local +Z, the cab's end, to the west, so the lengths
        // along Z below run along the world's X.
        var truck = Shapes.Node(depot, "FlatbedTruck", DepotLayout.Truck, new Vector3(0, -90f, 0));
        var bed = DepotLayout.TruckBedHeight;
        // Centred half its thickness below the bed height, so its top lies exactly at
        // TruckBedHeight, where PalletPlaces puts the pallets.
        Shapes.Solid(Shapes.Box(truck, "Bed", new Vector3(0, bed - 0.1f, 0), new Vector3(2.5f, 0.2f, 8.2f), Palette.DarkSteel, ProceduralTexture.Checker, new Vector2(4, 10)));
        // Wheels and chassis under the bed: one solid from the ground up, so nothing drives in under it.
        Shapes.Collider(Shapes.Node(truck, "Underside", Vector3.Zero), new Vector3(0, (bed - 0.2f) / 2 + 0.05f, 1.2f), new Vector3(2.3f, bed - 0.3f, 10.2f));
        // Needs no collider of its own, as it lies wholly within the Underside one, which spans
        // heights 0.1 to 1.1.
        Shapes.Box(truck, "Chassis", new Vector3(0, 0.8f, 1.2f), new Vector3(1.6f, 0.4f, 10.2f), Palette.FrameGrey);
        Shapes.Solid(Shapes.Box(truck, "Cab", new Vector3(0, 1.9f, 5.6f), new Vector3(2.4f, 2.2f, 1.8f), TruckBlue));
        Shapes.Pane(truck, "Windscreen", new Vector3(0, 2.4f, 6.51f), new Vector3(2.2f, 0.9f, 0.04f));
        Shapes.Solid(Shapes.Box(truck, "Headboard", new Vector3(0, bed + 0.6f, 4.2f), new Vector3(2.5f, 1.2f, 0.1f), Palette.Steel, ProceduralTexture.Stripes));
        foreach (var side in new[] { -1f, 1f })
        {
            // Drawn only: the rail rises 0.11 above the bed along the side the pallets come over,
            // and a solid one would catch them.
            Shapes.Box(truck, "Rave", new Vector3(side * 1.25f, bed + 0.05f, 0), new Vector3(0.06f, 0.12f, 8.2f), Palette.MachineYellow);
            foreach (var z in new[] { 5.2f, 1.4f, -2.6f })
                Shapes.CylinderX(truck, "Wheel", new Vector3(side * 1.0f, 0.55f, z), 1.1f, 0.45f, Palette.Rubber);
        }
    }

    private static void Skip(SceneObject depot)
    {
        var skip = Shapes.Node(depot, "Skip", DepotLayout.Skip);
        Shapes.Solid(Shapes.Box(skip, "SkipFloor", new Vector3(0, 0.1f, 0), new Vector3(2.6f, 0.2f, 5.0f), SkipYellow));
        foreach (var side in new[] { -1f, 1f })
        {
            // The walls lean outwards, 8 degrees at the sides and 12 at the ends. Before the lean
            // their tops are at 0.7 + 0.6 = 1.3, which is SkipRim, and their inner faces at 1.25
            // and 2.65, which is SkipInner.
            Shapes.Solid(Shapes.Box(skip, "SkipSide", new Vector3(side * 1.3f, 0.7f, 0), new Vector3(0.1f, 1.2f, 5.4f), SkipYellow, euler: new Vector3(0, 0, side * -8f)));
            Shapes.Solid(Shapes.Box(skip, "SkipEnd", new Vector3(0, 0.7f, side * 2.7f), new Vector3(2.8f, 1.2f, 0.1f), SkipYellow, euler: new Vector3(side * 12f, 0, 0)));
        }
        Shapes.Box(skip, "SkipStripe", new Vector3(0, 1.1f, 2.85f), new Vector3(2.4f, 0.3f, 0.02f), Palette.Hazard, ProceduralTexture.Stripes);
    }

    private static void Stockyard(SceneObject depot)
    {
        var c = DepotLayout.StockyardCenter;
        var s = DepotLayout.StockyardSize;
        var yard = Shapes.Node(depot, "Stockyard", c);
        Shapes.Box(yard, "StockyardSlab", new Vector3(0, 0.03f, 0), new Vector3(s.X, 0.06f, s.Y), new Color(0.66f, 0.66f, 0.63f), ProceduralTexture.Noise, new Vector2(3, 6));
        // Mesh fence on the east side and either side of the two gates; the road side stays open.
        void Fence(string name, Vector3 from, Vector3 to)
        {
            var mid = (from + to) / 2;
            var len = Vector3.Distance(from, to);
            var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
            Shapes.Solid(Shapes.Box(yard, name, mid + new Vector3(0, 1.0f, 0), alongX ? new Vector3(len, 1.9f, 0.04f) : new Vector3(0.04f, 1.9f, len), MeshGrey, ProceduralTexture.Checker,
                new Vector2(len, 4)));
            // A post every 3 units from the start, so the far end gets one only when the length is
            // a multiple of 3: a run of 8.1 has posts at 0, 3 and 6. The test on len avoids 0 / 0
            // for an empty run.
            for (var t = 0f; t <= len; t += 3f)
                Shapes.Cylinder(yard, name + "Post", Vector3.Lerp(from, to, len <= 0 ? 0 : t / len) + new Vector3(0, 1.05f, 0), 0.1f, 2.1f, Palette.DarkSteel);
        }
        float hx = s.X / 2, hz = s.Y / 2;
        // Made relative to the yard's centre: 436.4 - 440 = -3.6. The fences stop 3.5 either side
        // of it, leaving a gap from -7.1 to -0.1 for each gate.
        var gateX = DepotLayout.StockyardGateX - c.X;
        Fence("FenceEast", new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz));
        foreach (var (z, side) in new[] { (-hz, "South"), (hz, "North") })
        {
            Fence("Fence" + side + "West", new Vector3(-hx, 0, z), new Vector3(gateX - 3.5f, 0, z));
            Fence("Fence" + side + "East", new Vector3(gateX + 3.5f, 0, z), new Vector3(hx, 0, z));
            var gate = Shapes.Node(yard, side == "North" ? "YardGate" : "SouthGate", new Vector3(gateX, 0, z));
            Shapes.Solid(Shapes.Box(gate, "GatePost_L", new Vector3(-3.6f, 1.6f, 0), new Vector3(0.35f, 3.2f, 0.35f), Palette.SafetyOrange));
            Shapes.Solid(Shapes.Box(gate, "GatePost_R", new Vector3(3.6f, 1.6f, 0), new Vector3(0.35f, 3.2f, 0.35f), Palette.SafetyOrange));
            // Only the posts are solid; the beam, with its underside at 3.1, stops nothing.
            Shapes.Box(gate, "GateBeam", new Vector3(0, 3.3f, 0), new Vector3(7.6f, 0.4f, 0.3f), Palette.SafetyOrange, ProceduralTexture.Stripes);
            // The leaves stand swung open to the north: the yard gate's outward, the south gate's into the
            // yard, since swung out they stood in the field by the road, a pocket a van turning there ran into.
            Shapes.Solid(Shapes.Box(gate, "GateLeaf_L", new Vector3(-3.5f, 1.0f, 1.8f), new Vector3(0.05f, 1.9f, 3.4f), MeshGrey, ProceduralTexture.Checker, new Vector2(3, 4)));
            Shapes.Solid(Shapes.Box(gate, "GateLeaf_R", new Vector3(3.5f, 1.0f, 1.8f), new Vector3(0.05f, 1.9f, 3.4f), MeshGrey, ProceduralTexture.Checker, new Vector2(3, 4)));
        }
        // Stacked wall parts waiting for the job, against the east fence.
        for (var i = 0; i < 3; i++)
            Shapes.Solid(Shapes.Box(yard, "StackedPart", new Vector3(hx - 2.2f, 0.35f + i * 0.62f, 2f), new Vector3(1.2f, 0.6f, 3.2f), new Color(0.74f, 0.74f, 0.72f), ProceduralTexture.Noise));
    }
}
