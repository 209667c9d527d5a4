using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Jitter2.Dynamics;
using static Groundwork.Engine.BodyState;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine;

// Soil patches are solid: under every dynamic body over a patch stands a set of static columns, one
// per tile of the ground beneath it, each tilted to the soil's local slope with its top on the
// surface. Columns come from a pool and follow the bodies across the patch, so a machine rides over
// heaps, into a hole it dug and out again, and Jitter sees nothing but boxes.
public sealed partial class PhysicsWorld
{
    /// <summary>Side of the ground tile one column stands for.</summary>
    private const float SoilTile = 0.5f;
    private const float ColumnHeight = 4f;
    /// <summary>Tiles round a body's footprint that get a column too, so a body about to roll there finds one.</summary>
    private const float SoilMargin = 0.6f;
    /// <summary>A body wider than this many tiles each way is held up by the tiles under its middle only.</summary>
    private const int MaxTilesAcross = 24;
    private const float ParkDepth = -10000f;

    private sealed class SoilSupport(SoilPatch patch, Heightfield field)
    {
        public readonly SoilPatch Patch = patch;
        public readonly Heightfield Field = field;
        public readonly int TilesX = Math.Max(1, (int)MathF.Ceiling(field.Size.X / SoilTile));
        public readonly int TilesZ = Math.Max(1, (int)MathF.Ceiling(field.Size.Y / SoilTile));
        public JBody?[] Column = [];
        public long[] Stamp = [];
        public Vector4[] Pose = [];
        public readonly List<int> Used = new();

        public void Allocate()
        {
            var n = TilesX * TilesZ;
            Column = new JBody?[n];
            Stamp = new long[n];
            Pose = new Vector4[n];
        }
    }

    /// <summary>Marks the Jitter bodies that are soil columns.</summary>
    private static readonly object ColumnTag = new();

    /// <summary>
    /// Every contact with a column is a contact with the soil's surface: pushed straight out through
    /// the column's top, never sideways off an edge where two columns meet, so a body slides over the
    /// seams and climbs the soil's slopes instead of catching on them. Contacts with ground that gives
    /// way to soil are dropped inside the patches.
    /// </summary>
    private sealed class SurfaceContacts(PhysicsWorld world, INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var aIsColumn = shapeA.RigidBody?.Tag == ColumnTag;
            var bIsColumn = shapeB.RigidBody?.Tag == ColumnTag;
            if (!aIsColumn && !bIsColumn)
            {
                if (shapeA is ColliderShape { Owner.GivesWayToSoil: true } && world.OverSoil(pointA)) return false;
                if (shapeB is ColliderShape { Owner.GivesWayToSoil: true } && world.OverSoil(pointB)) return false;
                return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            }
            if (aIsColumn && bIsColumn) return false;
            if ((aIsColumn ? shapeB : shapeA) is ColliderShape { Owner.PassesThroughSoil: true }) return false;
            var column = aIsColumn ? shapeA.RigidBody! : shapeB.RigidBody!;
            var up = JVector.Transform(JVector.UnitY, column.Orientation);
            var top = column.Position + up * (ColumnHeight / 2);
            // The other body's deepest point, and how far below the column's top plane it lies.
            var other = aIsColumn ? pointB : pointA;
            var depth = JVector.Dot(top - other, up);
            if (depth < -0.02f) return false;
            var onTop = other + up * depth;
            if (aIsColumn)
            {
                pointA = onTop;
                normal = up;
            }
            else
            {
                pointB = onTop;
                normal = -up;
            }
            penetration = depth;
            return true;
        }
    }

    private readonly List<SoilSupport> _soils = new();
    private readonly Stack<JBody> _freeColumns = new();
    private long _soilStamp;
    private int _parked;

    /// <summary>Stopwatch ticks spent holding bodies up on soil, and bytes that allocated, over the world's life.</summary>
    public long SoilSupportTicks { get; private set; }
    public long SoilSupportAllocatedBytes { get; private set; }
    /// <summary>Columns standing under bodies after the last step.</summary>
    public int SoilColumnCount { get; private set; }

    internal void AddSoil(SoilPatch patch)
    {
        if (_disposed) return;
        foreach (var s in _soils)
            if (s.Patch == patch) return;
        if (_world.NarrowPhaseFilter is not SurfaceContacts) _world.NarrowPhaseFilter = new SurfaceContacts(this, _world.NarrowPhaseFilter);
        var support = new SoilSupport(patch, patch.Field);
        support.Allocate();
        _soils.Add(support);
    }

    internal void RemoveSoil(SoilPatch patch)
    {
        for (var i = 0; i < _soils.Count; i++)
        {
            var s = _soils[i];
            if (s.Patch != patch) continue;
            foreach (var tile in s.Used) Release(s, tile);
            s.Used.Clear();
            _soils.RemoveAt(i);
            return;
        }
    }

    /// <summary>The soil's surface at a world point: the highest patch there, or false where there is none.</summary>
    public bool TrySoilHeight(float x, float z, out float height)
    {
        height = float.NegativeInfinity;
        var found = false;
        foreach (var s in _soils)
        {
            if (!s.Field.Contains(x, z)) continue;
            height = MathF.Max(height, s.Field.HeightAt(x, z));
            found = true;
        }
        return found;
    }

    private bool OverSoil(in JVector p)
    {
        foreach (var s in _soils)
            if (s.Field.Contains(p.X, p.Z)) return true;
        return false;
    }

    /// <summary>The patch whose soil lies under a world point, if any.</summary>
    public SoilPatch? SoilAt(float x, float z)
    {
        foreach (var s in _soils)
            if (s.Field.Contains(x, z)) return s.Patch;
        return null;
    }

    private void HoldOnSoil(float dt)
    {
        if (_soils.Count == 0) return;
        var start = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _soilStamp++;
        var columns = 0;
        foreach (var s in _soils)
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.FollowsTransform || b.Members.Count == 0) continue;
                HoldBody(s, b, dt);
            }
            for (var k = s.Used.Count - 1; k >= 0; k--)
            {
                var tile = s.Used[k];
                if (s.Stamp[tile] == _soilStamp) continue;
                Release(s, tile);
                s.Used[k] = s.Used[^1];
                s.Used.RemoveAt(s.Used.Count - 1);
            }
            columns += s.Used.Count;
        }
        SoilColumnCount = columns;
        SoilSupportTicks += Stopwatch.GetTimestamp() - start;
        SoilSupportAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    private void HoldBody(SoilSupport s, BodyState b, float dt)
    {
        var j = b.J;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var shape in j.Shapes)
        {
            var box = shape.WorldBoundingBox;
            min = Vector3.Min(min, V(box.Min));
            max = Vector3.Max(max, V(box.Max));
        }
        if (min.X > max.X) return;
        // Where the body will be by the end of the step, so a fast machine never outruns its columns.
        var travel = V(j.Velocity) * dt;
        min = Vector3.Min(min, min + travel) - new Vector3(SoilMargin, 0, SoilMargin);
        max = Vector3.Max(max, max + travel) + new Vector3(SoilMargin, 0, SoilMargin);
        var f = s.Field;
        var o = f.Origin;
        var size = f.Size;
        if (max.X < o.X || max.Z < o.Y || min.X > o.X + size.X || min.Z > o.Y + size.Y) return;
        var tx0 = Math.Max(0, (int)MathF.Floor((min.X - o.X) / SoilTile));
        var tz0 = Math.Max(0, (int)MathF.Floor((min.Z - o.Y) / SoilTile));
        var tx1 = Math.Min(s.TilesX - 1, (int)MathF.Floor((max.X - o.X) / SoilTile));
        var tz1 = Math.Min(s.TilesZ - 1, (int)MathF.Floor((max.Z - o.Y) / SoilTile));
        if (tx1 - tx0 >= MaxTilesAcross) { var mid = (tx0 + tx1) / 2; tx0 = mid - MaxTilesAcross / 2; tx1 = tx0 + MaxTilesAcross - 1; }
        if (tz1 - tz0 >= MaxTilesAcross) { var mid = (tz0 + tz1) / 2; tz0 = mid - MaxTilesAcross / 2; tz1 = tz0 + MaxTilesAcross - 1; }
        var moved = false;
        for (var tz = tz0; tz <= tz1; tz++)
            for (var tx = tx0; tx <= tx1; tx++)
            {
                var tile = tz * s.TilesX + tx;
                if (s.Stamp[tile] == _soilStamp) continue;
                s.Stamp[tile] = _soilStamp;
                if (s.Column[tile] is null)
                {
                    s.Column[tile] = Acquire();
                    s.Pose[tile] = new Vector4(float.NaN);
                    s.Used.Add(tile);
                }
                moved |= PlaceColumn(s, tile, tx, tz);
            }
        if (moved && !j.IsActive) j.SetActivationState(true);
    }

    // Tilts the tile's column to the plane through the soil at the tile's corners, its top on the
    // surface at the tile's middle. Returns whether it moved.
    private static bool PlaceColumn(SoilSupport s, int tile, int tx, int tz)
    {
        var f = s.Field;
        var x0 = f.Origin.X + tx * SoilTile;
        var z0 = f.Origin.Y + tz * SoilTile;
        var x1 = x0 + SoilTile;
        var z1 = z0 + SoilTile;
        float h00 = f.HeightAt(x0, z0), h10 = f.HeightAt(x1, z0), h01 = f.HeightAt(x0, z1), h11 = f.HeightAt(x1, z1);
        var top = MathF.Max(f.HeightAt(x0 + SoilTile / 2, z0 + SoilTile / 2), (h00 + h10 + h01 + h11) / 4);
        var gx = (h10 - h00 + h11 - h01) / (2 * SoilTile);
        var gz = (h01 - h00 + h11 - h10) / (2 * SoilTile);
        var pose = new Vector4(top, gx, gz, 0);
        var last = s.Pose[tile];
        if (MathF.Abs(pose.X - last.X) < 2e-3f && MathF.Abs(pose.Y - last.Y) < 4e-3f && MathF.Abs(pose.Z - last.Z) < 4e-3f) return false;
        s.Pose[tile] = pose;
        var normal = Vector3.Normalize(new Vector3(-gx, 1f, -gz));
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        var rotation = axis.LengthSquared() > 1e-10f
            ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)))
            : Quaternion.Identity;
        var centre = new Vector3(x0 + SoilTile / 2, top, z0 + SoilTile / 2) - normal * (ColumnHeight / 2);
        var column = s.Column[tile]!;
        column.Position = J3(centre);
        column.Orientation = JQ(rotation);
        return true;
    }

    private JBody Acquire()
    {
        if (_freeColumns.TryPop(out var j)) return j;
        j = _world.CreateRigidBody();
        // A hair narrower than the tile, so neighbouring columns never overlap (and Jitter never pairs
        // them); their contacts are all surface contacts, so the seams between them catch nothing.
        j.AddShape(new BoxShape(SoilTile * 0.98f, ColumnHeight, SoilTile * 0.98f), MassInertiaUpdateMode.Preserve);
        j.MotionType = MotionType.Static;
        j.Friction = 0.6f;
        j.Tag = ColumnTag;
        return j;
    }

    private void Release(SoilSupport s, int tile)
    {
        if (s.Column[tile] is not { } j) return;
        s.Column[tile] = null;
        // Parked far below the site, each in its own place, until a body needs a column again.
        j.Position = J3(new Vector3((_parked++ % 1000) * 10f, ParkDepth, 0));
        j.Orientation = JQ(Quaternion.Identity);
        _freeColumns.Push(j);
    }
}
