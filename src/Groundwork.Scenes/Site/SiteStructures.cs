/*
 * Builds the farm house site's walls, formwork, pool, fences, planting, buildings and animal pen,
 * and returns them as one record of handles. Build derives the plot, pit and pen edges from
 * SiteLayout and passes them to the helpers, which lay wall and fence sections between two ground
 * points or assemble a building from boxes. It then switches nearly everything off, so pieces that
 * share the same ground, such as the formwork and the finished house, can exist from the start.
 * Groups that are arrays hold one object per section, each with its own on/off state.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The farm house site's pieces that the level set-up shows as the game goes on.</summary>
public sealed record SiteStructures(
    SceneObject Wall, SceneObject HouseParts, SceneObject Pool, SceneObject Plane, SceneObject FenceActive, SceneObject Plants,
    SceneObject CompleteFH, SceneObject FarmHouse2, SceneObject Complete_CowArea,
    SceneObject[] Drop_Wall, SceneObject[] Wall_1, SceneObject[] Wall_2, SceneObject[] Fence_1, SceneObject[] Fence_2)
{
    private static readonly Color Brick = new(0.68f, 0.34f, 0.24f);
    /// <summary>
    /// Besides colouring the masonry, this value selects the texture in WallPiece: a wall given
    /// exactly this colour gets noise, and a wall of another colour gets bricks.
    /// </summary>
    private static readonly Color Concrete = new(0.74f, 0.74f, 0.72f);
    private static readonly Color Timber = new(0.6f, 0.45f, 0.28f);
    private static readonly Color Plaster = new(0.94f, 0.9f, 0.8f);
    private static readonly Color RoofRed = new(0.62f, 0.2f, 0.14f);
    private static readonly Color Hedge = new(0.18f, 0.42f, 0.16f);
    // The gate is wider than the drive it opens on, so a machine that heads for the drive at a
    // slant still clears the piers.
    private const float GateHalf = 7.5f;

    /// <summary>Builds every piece in its unfinished-site state: only the bare pool patch shows.</summary>
    public static SiteStructures Build(SceneObject site)
    {
        // The root sits at the origin, so the children under it are placed with plain world
        // coordinates.
        var root = Shapes.Node(site, "FarmHouseSite", Vector3.Zero);
        // Plot edges taken from its centre and size: x runs from 255 to 345 and z from 210 to 290,
        // with north towards larger z.
        float x0 = PlotCenter.X - PlotSize.X / 2, x1 = PlotCenter.X + PlotSize.X / 2;
        float z0 = PlotCenter.Z - PlotSize.Y / 2, z1 = PlotCenter.Z + PlotSize.Y / 2;

        // The north wall with the gate, and the west wall.
        var wall = Shapes.Node(root, "Wall", Vector3.Zero);
        // The Vector2 points used for walls and fences hold world X and world Z, so their Y is not
        // a height. This piece runs from x 255 to 292.5, and its twin starts at 307.5, which
        // leaves a 15 m opening centred on the plot.
        WallPiece(wall, "WallNorthWest", new(x0, z1), new(PlotCenter.X - GateHalf, z1), Brick);
        WallPiece(wall, "WallNorthEast", new(PlotCenter.X + GateHalf, z1), new(x1, z1), Brick);
        WallPiece(wall, "WallWest", new(x0, z0), new(x0, z1), Brick);
        // The pier is shifted 0.3 m away from the opening and is 0.8 m wide, so it spans x 291.8
        // to 292.6. It covers the wall's cut end at 292.5 and narrows the gate by only 0.1 m on
        // this side.
        Shapes.Box(wall, "GatePier_L", new Vector3(PlotCenter.X - GateHalf - 0.3f, GroundHeight + 1.4f, z1), new Vector3(0.8f, 2.8f, 0.8f), Concrete);
        Shapes.Box(wall, "GatePier_R", new Vector3(PlotCenter.X + GateHalf + 0.3f, GroundHeight + 1.4f, z1), new Vector3(0.8f, 2.8f, 0.8f), Concrete);

        // East side of the plot, with index 0 at the south end and the last index at the north
        // gate side's corner. The order of the points sets the order of the sections.
        var wall1 = Pieces(root, "Wall_1", SiteGroups.Wall1, new(x1, z0), new(x1, z1), (p, n, a, b) => WallPiece(p, n, a, b, Brick));
        // South side of the plot, indexed from west to east.
        var wall2 = Pieces(root, "Wall_2", SiteGroups.Wall2, new(x0, z0), new(x1, z0), (p, n, a, b) => WallPiece(p, n, a, b, Brick));

        // Formwork walls round the foundation pit.
        var dropWall = new SceneObject[SiteGroups.DropWall];
        var dw = Shapes.Node(root, "Drop_Wall", Vector3.Zero);
        // The formwork's centre line lies 0.5 m outside the pit, for example at x 291.5 where the
        // pit's edge is 292. With walls 0.4 m thick the inner face is at 291.7, just clear of the
        // finished house's plinth, which begins at 291.8.
        float px0 = PitCenter.X - PitSize.X / 2 - 0.5f, px1 = PitCenter.X + PitSize.X / 2 + 0.5f;
        float pz0 = PitCenter.Z - PitSize.Y / 2 - 0.5f, pz1 = PitCenter.Z + PitSize.Y / 2 + 0.5f;
        // The four sides are written by fixed index, so SiteGroups.DropWall has to be 4: a smaller
        // count overruns the array here, and a larger one leaves a null that fails when the groups
        // are switched off below.
        dropWall[0] = WallPiece(dw, "DropWall_N", new(px0, pz1), new(px1, pz1), Concrete, 1.2f);
        dropWall[1] = WallPiece(dw, "DropWall_S", new(px0, pz0), new(px1, pz0), Concrete, 1.2f);
        dropWall[2] = WallPiece(dw, "DropWall_E", new(px1, pz0), new(px1, pz1), Concrete, 1.2f);
        dropWall[3] = WallPiece(dw, "DropWall_W", new(px0, pz0), new(px0, pz1), Concrete, 1.2f);

        // The patch's top is about 0.105 m above the ground, which puts it over the plot's dirt
        // overlay at 0.06 m but under the pool coping at 0.12 m.
        var plane = Shapes.Box(root, "Plane", new Vector3(PoolSite.X, GroundHeight + 0.08f, PoolSite.Z), new Vector3(14, 0.05f, 8),
            Palette.Earth, ProceduralTexture.Dirt, new Vector2(3, 2));
        var pool = BuildPool(root);
        var fenceActive = Fence(root, "FenceActive", new Vector3(PoolSite.X, 0, PoolSite.Z), new Vector2(19, 13), Color.White);
        var plants = BuildPlants(root, x0, x1, z0, z1);
        var house = BuildHouse(root);
        var annex = BuildAnnex(root);
        var houseParts = BuildHouseParts(root);

        var pen = Shapes.Node(root, "AnimalPen", Vector3.Zero);
        // The pen is 30 m by 20 m: x 150 to 180 and z 150 to 170.
        float fx0 = FarmCorner.X - 15, fx1 = FarmCorner.X + 15, fz0 = FarmCorner.Z - 10, fz1 = FarmCorner.Z + 10;
        var fence1 = new SceneObject[SiteGroups.Fence1];
        var f1 = Shapes.Node(pen, "Fence_1", Vector3.Zero);
        // The first half of the array is the north side and the second half the south side, both
        // from west to east. Sections are a fixed 10 m, so three are needed to span the 30 m side.
        // The count must be even, since an odd one would leave the last slot null for the
        // switch-off loop.
        for (var i = 0; i < SiteGroups.Fence1 / 2; i++)
        {
            fence1[i] = FencePiece(f1, $"Fence_1_N{i}", new(fx0 + i * 10, fz1), new(fx0 + (i + 1) * 10, fz1), Timber);
            fence1[i + SiteGroups.Fence1 / 2] = FencePiece(f1, $"Fence_1_S{i}", new(fx0 + i * 10, fz0), new(fx0 + (i + 1) * 10, fz0), Timber);
        }
        var fence2 = new SceneObject[SiteGroups.Fence2];
        var f2 = Shapes.Node(pen, "Fence_2", Vector3.Zero);
        // Same halving as for Fence_1, with the east side first and then the west, each from south
        // to north. Two 10 m sections span the 20 m side.
        for (var i = 0; i < SiteGroups.Fence2 / 2; i++)
        {
            fence2[i] = FencePiece(f2, $"Fence_2_E{i}", new(fx1, fz0 + i * 10), new(fx1, fz0 + (i + 1) * 10), Timber);
            fence2[i + SiteGroups.Fence2 / 2] = FencePiece(f2, $"Fence_2_W{i}", new(fx0, fz0 + i * 10), new(fx0, fz0 + (i + 1) * 10), Timber);
        }
        var cowArea = BuildCowArea(pen);

        // Plane is left out on purpose of this list, as it is the patch that shows at the start.
        // The parent nodes of the section groups also stay on, so a single section can be shown by
        // switching on that section alone.
        foreach (var o in new[] { wall, houseParts, pool, fenceActive, plants, house, annex, cowArea })
            o.SetActive(false);
        foreach (var group in new[] { dropWall, wall1, wall2, fence1, fence2 })
            foreach (var o in group) o.SetActive(false);

        return new SiteStructures(wall, houseParts, pool, plane, fenceActive, plants, house, annex, cowArea, dropWall, wall1, wall2, fence1, fence2);
    }

    /// <summary>
    /// Splits the line from a to b into count equal sections and returns them in that order. The
    /// end of one section and the start of the next come from the same fraction, so they meet
    /// without a gap. The cast to float matters: integer division would put every start at a. With
    /// four sections over 80 m, section 1 runs from 20 m to 40 m.
    /// </summary>
    private static SceneObject[] Pieces(SceneObject root, string name, int count, Vector2 a, Vector2 b, Func<SceneObject, string, Vector2, Vector2, SceneObject> piece)
    {
        var group = Shapes.Node(root, name, Vector3.Zero);
        var result = new SceneObject[count];
        for (var i = 0; i < count; i++)
            result[i] = piece(group, $"{name}_{i}", Vector2.Lerp(a, b, i / (float)count), Vector2.Lerp(a, b, (i + 1) / (float)count));
        return result;
    }

    /// <summary>A solid wall from <paramref name="a"/> to <paramref name="b"/> on the ground, with a coping.</summary>
    private static SceneObject WallPiece(SceneObject parent, string name, Vector2 a, Vector2 b, Color color, float height = 2.2f)
    {
        var mid = (a + b) / 2;
        var d = b - a;
        // The piece is modelled along its local Z, so the yaw is measured from Z towards X, which
        // is why X comes first in Atan2. A wall running north has d = (0, 80) and yaw 0; one
        // running east has d = (37.5, 0) and yaw 90.
        var yaw = MathF.Atan2(d.X, d.Y) * EulerMath.RadToDeg;
        var piece = Shapes.Node(parent, name, new Vector3(mid.X, GroundHeight, mid.Y), new Vector3(0, yaw, 0));
        var length = d.Length();
        Shapes.Box(piece, "Masonry", new Vector3(0, height / 2, 0), new Vector3(0.4f, height, length), color,
            color == Concrete ? ProceduralTexture.Noise : ProceduralTexture.Bricks, new Vector2(1, length / 2));
        Shapes.Box(piece, "Coping", new Vector3(0, height + 0.05f, 0), new Vector3(0.5f, 0.1f, length), Concrete);
        // The collider follows the masonry and leaves out the thin coping above it. It hangs on
        // the piece's own node, beside the drawn boxes, so wall and obstacle are one object to
        // switch.
        Shapes.Collider(piece, new Vector3(0, height / 2, 0), new Vector3(0.4f, height, length));
        return piece;
    }

    /// <summary>A post-and-rail fence section.</summary>
    private static SceneObject FencePiece(SceneObject parent, string name, Vector2 a, Vector2 b, Color color)
    {
        var mid = (a + b) / 2;
        var d = b - a;
        var yaw = MathF.Atan2(d.X, d.Y) * EulerMath.RadToDeg;
        var piece = Shapes.Node(parent, name, new Vector3(mid.X, GroundHeight, mid.Y), new Vector3(0, yaw, 0));
        var length = d.Length();
        // One post about every 2.5 m, plus one to close the far end. A 10 m section gets 5 posts
        // at 2.5 m; a 19 m side gets 8, spread at about 2.7 m so that the last still lands on the
        // end. The minimum of 2 keeps the divisor posts - 1 below from being zero on a short
        // section.
        var posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (var i = 0; i < posts; i++)
            Shapes.Box(piece, "Post", new Vector3(0, 0.6f, -length / 2 + i * length / (posts - 1)), new Vector3(0.14f, 1.2f, 0.14f), color);
        Shapes.Box(piece, "RailTop", new Vector3(0, 1.05f, 0), new Vector3(0.06f, 0.12f, length), color);
        Shapes.Box(piece, "RailLow", new Vector3(0, 0.55f, 0), new Vector3(0.06f, 0.12f, length), color);
        // Thicker than the rails: a machine driven fast at it in one step would pass a thin one.
        Shapes.Collider(piece, new Vector3(0, 0.6f, 0), new Vector3(0.6f, 1.2f, length));
        return piece;
    }

    /// <summary>
    /// Rectangular fence round a centre, of which only X and Z are used, since the sections stand
    /// at ground height.
    /// </summary>
    private static SceneObject Fence(SceneObject parent, string name, Vector3 center, Vector2 size, Color color)
    {
        var fence = Shapes.Node(parent, name, Vector3.Zero);
        float x0 = center.X - size.X / 2, x1 = center.X + size.X / 2, z0 = center.Z - size.Y / 2, z1 = center.Z + size.Y / 2;
        FencePiece(fence, "Side_N", new(x0, z1), new(x1, z1), color);
        FencePiece(fence, "Side_S", new(x0, z0), new(x1, z0), color);
        FencePiece(fence, "Side_E", new(x1, z0), new(x1, z1), color);
        // The west side stops 2.5 m short of the north corner, which leaves the way in. Round the
        // pool it ends at z 236 while the north side stands at 238.5.
        FencePiece(fence, "Side_W", new(x0, z0), new(x0, z1 - 2.5f), color);
        return fence;
    }

    private static SceneObject BuildPool(SceneObject root)
    {
        var pool = Shapes.Node(root, "Pool", new Vector3(PoolSite.X, GroundHeight, PoolSite.Z));
        // At 15 m by 9 m the coping overlaps the 14 m by 8 m earth patch on all sides and lies
        // higher, so the patch is hidden under the pool even while it is still on.
        Shapes.Box(pool, "Coping", new Vector3(0, 0.06f, 0), new Vector3(15, 0.12f, 9), Color.White, ProceduralTexture.Checker, new Vector2(15, 9));
        // The water's top is at 0.15 m, 3 cm above the coping, so it is drawn over it. Being 1.6 m
        // smaller both ways, it leaves a rim 0.8 m wide.
        Shapes.Box(pool, "PoolWater", new Vector3(0, 0.1f, 0), new Vector3(13.4f, 0.1f, 7.4f), new Color(0.25f, 0.65f, 0.85f), ProceduralTexture.Water, new Vector2(4, 2));
        Shapes.Box(pool, "Ladder", new Vector3(6.2f, 0.7f, 0), new Vector3(0.1f, 1.2f, 0.6f), Palette.Steel);
        Shapes.Box(pool, "Lounger", new Vector3(-3, 0.3f, 5.4f), new Vector3(0.8f, 0.3f, 2), Color.White);
        return pool;
    }

    private static SceneObject BuildPlants(SceneObject root, float x0, float x1, float z0, float z1)
    {
        var plants = Shapes.Node(root, "Plants", Vector3.Zero);
        // Hedge centres run from x 259 to 337 in steps of 6 m; at 5 m long, neighbours stand 1 m
        // apart.
        for (var x = x0 + 4; x < x1 - 3; x += 6)
        {
            // Drops both rows at the plot's middle, here x 295 and 301. The wider test below also
            // drops the north hedges at 289 and 307, while their south partners remain.
            if (MathF.Abs(x - PlotCenter.X) < 6) continue;
            // None beside the north gate either: a machine turning in through it must not catch on one by a pier.
            if (MathF.Abs(x - PlotCenter.X) >= GateHalf + 5f)
                Shapes.Solid(Shapes.Box(plants, "Hedge", new Vector3(x, GroundHeight + 0.6f, z1 - 1.5f), new Vector3(5, 1.2f, 1.2f), Hedge, ProceduralTexture.Grass));
            Shapes.Solid(Shapes.Box(plants, "Hedge", new Vector3(x, GroundHeight + 0.6f, z0 + 1.5f), new Vector3(5, 1.2f, 1.2f), Hedge, ProceduralTexture.Grass));
        }
        // Seven trees, z 218 to 278, stand 3 m inside the west wall. The margins at both ends keep
        // them out of the hedge rows.
        for (var z = z0 + 8; z < z1 - 5; z += 10)
        {
            var t = Shapes.Node(plants, "YoungTree", new Vector3(x0 + 3, GroundHeight, z));
            Shapes.Solid(Shapes.Cylinder(t, "Trunk", new Vector3(0, 1, 0), 0.2f, 2, new Color(0.38f, 0.26f, 0.16f)));
            Shapes.Sphere(t, "Crown", new Vector3(0, 2.6f, 0), new Vector3(2.2f, 2, 2.2f), Hedge.Scaled(1.2f));
        }
        // Placed 10 m south of the house's centre, the bed begins 9.2 m out, beyond the porch
        // posts at 8.3 m.
        var bed = Shapes.Node(plants, "FlowerBed", new Vector3(PitCenter.X, GroundHeight, PitCenter.Z - 10));
        Shapes.Box(bed, "Soil", new Vector3(0, 0.1f, 0), new Vector3(10, 0.2f, 1.6f), Palette.Earth, ProceduralTexture.Dirt);
        var colours = new[] { Color.Red, Color.Yellow, new Color(0.8f, 0.4f, 0.8f), Color.White };
        for (var i = 0; i < 12; i++)
            Shapes.Sphere(bed, "Flower", new Vector3(-4.5f + i * 0.8f, 0.35f, (i % 2) * 0.5f - 0.25f), new Vector3(0.35f, 0.3f, 0.35f), colours[i % 4]);
        return plants;
    }

    /// <summary>The finished farm house, standing on the foundation.</summary>
    private static SceneObject BuildHouse(SceneObject root)
    {
        // The house is centred on the pit, and heights below are measured from the ground. Plinth
        // and walls stack without a gap: 0 to 0.5 m, then 0.5 to 5.9 m.
        var house = Shapes.Node(root, "CompleteFH", new Vector3(PitCenter.X, GroundHeight, PitCenter.Z));
        Shapes.Box(house, "Plinth", new Vector3(0, 0.25f, 0), new Vector3(16.4f, 0.5f, 12.4f), Concrete);
        Shapes.Box(house, "Walls", new Vector3(0, 3.2f, 0), new Vector3(16, 5.4f, 12), Plaster, ProceduralTexture.Noise, new Vector2(4, 2));
        // Two slopes meeting in a ridge along the house, their eaves resting on the walls' top (5.9 m).
        Shapes.Box(house, "Roof_N", new Vector3(0, 7.85f, 3.3f), new Vector3(17, 0.3f, 7.6f), RoofRed, ProceduralTexture.Stripes, new Vector2(1, 8), new Vector3(35, 0, 0));
        // The tilt mirrors the north slope. Half the slab, 3.8 m, covers about 3.1 m across and
        // 2.2 m in height at 35 degrees, so each slope reaches from near the ridge to about 6.4 m
        // out, past the wall at 6 m. Changing the angle means moving the centre as well.
        Shapes.Box(house, "Roof_S", new Vector3(0, 7.85f, -3.3f), new Vector3(17, 0.3f, 7.6f), RoofRed, ProceduralTexture.Stripes, new Vector2(1, 8), new Vector3(-35, 0, 0));
        // Each gable end filled under the slopes in three courses, narrowing towards the ridge.
        foreach (var x in new[] { 8.0f, -8.0f })
        {
            var side = x > 0 ? "E" : "W";
            // The courses stack from the wall top without gaps: 5.9 to 7.3 m, 7.3 to 8.3 m and 8.3
            // to 9.1 m.
            Shapes.Box(house, "Gable_" + side, new Vector3(x, 6.6f, 0), new Vector3(0.2f, 1.4f, 8), Plaster);
            Shapes.Box(house, "Gable_" + side, new Vector3(x, 7.8f, 0), new Vector3(0.2f, 1.0f, 5), Plaster);
            Shapes.Box(house, "Gable_" + side, new Vector3(x, 8.7f, 0), new Vector3(0.2f, 0.8f, 2.4f), Plaster);
        }
        // The chimney's foot, at 7.8 m, is sunk below the roof slope so that no gap shows on the
        // downhill side.
        Shapes.Box(house, "Chimney", new Vector3(5, 9.0f, 2), new Vector3(1, 2.4f, 1), Brick, ProceduralTexture.Bricks);
        Shapes.Box(house, "Door", new Vector3(0, 1.6f, -6.02f), new Vector3(1.4f, 2.4f, 0.08f), new Color(0.4f, 0.25f, 0.15f), ProceduralTexture.Wood);
        foreach (var x in new[] { -5.5f, -2.8f, 2.8f, 5.5f })
        {
            // Centred 2 cm outside the wall face, the pane stands 5 cm proud with its back inside
            // the wall, so the two surfaces never coincide and flicker.
            Shapes.Box(house, "Window", new Vector3(x, 3.4f, -6.02f), new Vector3(1.4f, 1.3f, 0.06f), Palette.Glass);
            Shapes.Box(house, "Window", new Vector3(x, 3.4f, 6.02f), new Vector3(1.4f, 1.3f, 0.06f), Palette.Glass);
        }
        Shapes.Box(house, "PorchRoof", new Vector3(0, 3.1f, -7.3f), new Vector3(5, 0.15f, 2.4f), RoofRed);
        // The posts need collision of their own because they stand 8.3 m out, beyond the house
        // collider's edge at 6.2 m.
        Shapes.Solid(Shapes.Box(house, "PorchPost_L", new Vector3(-2.3f, 1.5f, -8.3f), new Vector3(0.2f, 3, 0.2f), Color.White));
        Shapes.Solid(Shapes.Box(house, "PorchPost_R", new Vector3(2.3f, 1.5f, -8.3f), new Vector3(0.2f, 3, 0.2f), Color.White));
        Shapes.Collider(house, new Vector3(0, 3, 0), new Vector3(16.4f, 6, 12.4f));
        return house;
    }

    /// <summary>The farm house's second building: a garage with a store.</summary>
    private static SceneObject BuildAnnex(SceneObject root)
    {
        var annex = Shapes.Node(root, "FarmHouse2", HousePlot.Annex);
        // It stands on the footing the crane set it down on, as the delivered house does.
        var p = HousePlot.FootingTop;
        // Heights in this building are counted from the footing's top p, so a change of p lifts
        // walls, roof, door and collider together.
        Shapes.Box(annex, "Footing", new Vector3(0, p / 2, 0), new Vector3(HousePlot.AnnexFooting.X, p, HousePlot.AnnexFooting.Y), HousePlot.FootingColor, ProceduralTexture.Noise);
        Shapes.Box(annex, "Walls", new Vector3(0, p + 2, 0), new Vector3(10, 4, 8), Plaster, ProceduralTexture.Noise);
        Shapes.Box(annex, "Roof", new Vector3(0, p + 4.2f, 0), new Vector3(10.8f, 0.4f, 8.8f), RoofRed);
        Shapes.Box(annex, "GarageDoor", new Vector3(0, p + 1.4f, -4.02f), new Vector3(4, 2.8f, 0.06f), Palette.Steel, ProceduralTexture.Stripes, new Vector2(1, 8));
        Shapes.Collider(annex, new Vector3(0, (p + 4) / 2, 0), new Vector3(10, p + 4, 8));
        return annex;
    }

    /// <summary>
    /// House parts waiting across the road from the yard for delivery: wall panels, roof trusses, a
    /// door stack. Lengthwise along the road on its east side, they stand on no way from the road to the
    /// plot.
    /// </summary>
    private static SceneObject BuildHouseParts(SceneObject root)
    {
        // The quarter turn lays local X along the road, so the 13 m collider runs from z 245.5 to
        // 258.5 and takes up x 431.5 to 438.5, clear of the road's edge at 427.
        var parts = Shapes.Node(root, "HouseParts", new Vector3(Yard.X + 40, GroundHeight, Yard.Z - 10), new Vector3(0, 90, 0));
        // Layers 0.4 m thick rise by 0.42 m, so a 2 cm gap separates the panels. The top one ends
        // at 1.66 m, inside the 1.8 m collider.
        for (var i = 0; i < 4; i++)
            Shapes.Box(parts, "WallPanel", new Vector3(0, 0.2f + i * 0.42f, 0), new Vector3(6, 0.4f, 3), Plaster, ProceduralTexture.Noise);
        for (var i = 0; i < 5; i++)
            Shapes.Box(parts, "RoofTruss", new Vector3(5, 0.15f + i * 0.32f, 0), new Vector3(1.2f, 0.3f, 7), Timber, ProceduralTexture.Wood);
        Shapes.Box(parts, "RoofTiles", new Vector3(-5, 0.6f, 0), new Vector3(2, 1.2f, 2), RoofRed, ProceduralTexture.Stripes);
        Shapes.Collider(parts, new Vector3(0, 0.9f, 0), new Vector3(13, 1.8f, 7));
        return parts;
    }

    /// <summary>The finished animal pen: a cow shed, a trough and straw.</summary>
    private static SceneObject BuildCowArea(SceneObject pen)
    {
        var area = Shapes.Node(pen, "Complete_CowArea", new Vector3(FarmCorner.X, GroundHeight, FarmCorner.Z));
        // The straw stops 0.5 m inside the fence line, and its top at 0.05 m clears the paddock
        // overlay at 0.03 m.
        Shapes.Box(area, "Straw", new Vector3(0, 0.03f, 0), new Vector3(29, 0.04f, 19), new Color(0.85f, 0.75f, 0.4f), ProceduralTexture.Noise, new Vector2(6, 4));
        var shed = Shapes.Node(area, "CowShed", new Vector3(8, 0, 5));
        Shapes.Box(shed, "ShedRoof", new Vector3(0, 3.2f, 0), new Vector3(10, 0.2f, 7), RoofRed, euler: new Vector3(8, 0, 0));
        // Posts and back board are made solid one by one, instead of one box over the whole shed,
        // so its other three sides stay open.
        foreach (var (x, z) in new[] { (-4.8f, -3.3f), (4.8f, -3.3f), (-4.8f, 3.3f), (4.8f, 3.3f) })
            Shapes.Solid(Shapes.Box(shed, "ShedPost", new Vector3(x, 1.5f, z), new Vector3(0.25f, 3, 0.25f), Timber));
        Shapes.Solid(Shapes.Box(shed, "ShedBack", new Vector3(0, 1.5f, 3.4f), new Vector3(10, 3, 0.15f), Timber, ProceduralTexture.Wood));
        Shapes.Solid(Shapes.Box(area, "Trough", new Vector3(-8, 0.35f, 0), new Vector3(1, 0.7f, 4), Palette.Steel));
        Shapes.Box(area, "TroughWater", new Vector3(-8, 0.66f, 0), new Vector3(0.8f, 0.05f, 3.8f), new Color(0.3f, 0.5f, 0.7f));
        return area;
    }
}
