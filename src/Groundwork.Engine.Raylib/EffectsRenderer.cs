/*
 * Draws soft quads through raylib's batch with one shared disc texture: dark ones on the ground
 * under shadow casters, coloured ones facing the camera for particles. Both passes flush what is
 * already queued, switch culling and depth writes off, emit their quads, then flush again before
 * restoring the state, so only their own quads are affected. Positions stay in the engine's space
 * until the corner helpers mirror Z for OpenGL. The two lists are scratch space reused between
 * calls, so passes must not overlap.
 */
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>Soft blob shadows under movable objects and camera-facing particle billboards, in raylib's batches.</summary>
internal sealed class EffectsRenderer : IDisposable
{
    private readonly Rl.Texture2D _disc = ProceduralTextures.SoftDisc();
    private readonly List<(ParticleEffect Effect, float Distance)> _sorted = new();
    private readonly List<MeshRenderer> _parts = new();

    /// <summary>Draw calls of the last shadow or particle pass.</summary>
    public int DrawCalls { get; private set; }

    public void DrawShadows(List<SceneObject> casters, Vector3 sunDirection, ViewCamera view)
    {
        DrawCalls = 0;
        if (casters.Count == 0) return;
        var physics = casters[0].Scene.Engine.Physics;
        var lean = new Vector2(sunDirection.X, sunDirection.Z);
        // Dividing by the downward part gives the sideways shift per metre of drop: a sun of (0.5,
        // -0.8, 0) leans 0.625 in X. Near or above the horizontal that ratio would explode, so the
        // blob stays directly underneath.
        if (sunDirection.Y < -0.2f) lean /= -sunDirection.Y; else lean = Vector2.Zero;

        Rlgl.DrawRenderBatchActive();
        // After the Z mirror the corner order below faces downwards, so culling would remove the
        // blobs as seen from above.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var obj in casters)
        {
            if (!Footprint(obj, out var centre, out var radius, out var bottom)) continue;
            if (!view.Sees(centre, radius * 2 + 2)) continue;
            // Starting 5 cm above the lowest point lets the ray still find ground the object
            // touches or slightly sinks into; with no hit within 40 m the ground counts as height
            // 0.
            var ground = physics.Raycast(new Vector3(centre.X, bottom + 0.05f, centre.Z), -Vector3.UnitY, 40f, out var hit)
                ? hit.Point.Y
                : 0f;
            var height = bottom - ground;
            // A hit lies at most 5 cm above the bottom, so only the fallback height of 0 can lead
            // here.
            if (height < -0.5f) continue;
            // Fades linearly with height: 2 m up gives 0.75, hence alpha 112, and from 8 m nothing
            // is drawn.
            var strength = Math.Clamp(1f - height / 8f, 0f, 1f);
            if (strength <= 0) continue;
            var offset = lean * Math.Max(0, height) * 0.5f;
            // Raised 4 cm so the blob does not flicker against the ground's own surface.
            var c = new Vector3(centre.X + offset.X, ground + 0.04f, centre.Z + offset.Y);
            var r = radius * (1f + Math.Max(0, height) * 0.08f);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, (byte)(150 * strength));
            Corner(c, -r, -r, 0, 0);
            Corner(c, -r, r, 0, 1);
            Corner(c, r, r, 1, 1);
            Corner(c, r, -r, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls = 1;
    }

    private static void Corner(Vector3 c, float dx, float dz, float u, float v)
    {
        // The texture coordinate must come first, because rlgl attaches the current one to the
        // next vertex.
        Rlgl.TexCoord2f(u, v);
        var p = Coords.ToGl(new Vector3(c.X + dx, c.Y, c.Z + dz));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The ground footprint of an object's drawn parts: centre, radius and lowest point.</summary>
    private bool Footprint(SceneObject obj, out Vector3 centre, out float radius, out float bottom)
    {
        // The bounds start inverted; if no part counts they stay so, which the check after the
        // loop detects.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        _parts.Clear();
        CollectParts(obj);
        foreach (var r in _parts)
        {
            if (!r.Enabled || !r.CastsShadow) continue;
            var m = r.Transform.LocalToWorld;
            // Corners of the unit box around the primitive, enough for a soft blob.
            for (var i = 0; i < 8; i++)
            {
                // Each bit of i picks one axis's side: i = 5 gives (0.5, -0.5, 0.5).
                var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X)
        {
            centre = default; radius = 0; bottom = 0;
            return false;
        }
        centre = (min + max) / 2;
        // Slightly over half the wider side, so the soft rim reaches past the object: a 2 × 4 m
        // footprint gives 2.5 m.
        radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.6f + 0.1f;
        bottom = min.Y;
        return true;
    }

    /// <summary>The mesh renderers of an object's active subtree, into a list kept from frame to frame.</summary>
    private void CollectParts(SceneObject obj)
    {
        // An inactive object ends the descent, leaving out its whole subtree.
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer r && !r.IsDestroyed) _parts.Add(r);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectParts(children[i].SceneObject);
    }

    public void DrawParticles(List<ParticleEffect> effects, ViewCamera view)
    {
        DrawCalls = 0;
        if (effects.Count == 0) return;
        _sorted.Clear();
        foreach (var e in effects)
            if (e.ParticleCount > 0) _sorted.Add((e, Vector3.DistanceSquared(e.Transform.Position, view.Position)));
        if (_sorted.Count == 0) return;
        // Farthest first, as blending without depth writes depends on draw order. Only whole
        // effects are sorted; particles inside one keep their stored order.
        _sorted.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        var right = view.Right;
        var up = view.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (e, _) in _sorted)
        {
            foreach (ref readonly var p in e.Particles)
            {
                // A particle without a positive life counts as fully aged, which avoids dividing
                // by zero.
                var f = p.Life > 0 ? p.Age / p.Life : 1f;
                var col = Coords.ToRl(e.ColorAt(f));
                if (col.A == 0) continue;
                var half = e.SizeAt(f) * 0.5f;
                var rx = right * half;
                var uy = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Billboard(p.Position - rx - uy, 0, 1);
                Billboard(p.Position + rx - uy, 1, 1);
                Billboard(p.Position + rx + uy, 1, 0);
                Billboard(p.Position - rx + uy, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls = 1;
    }

    private static void Billboard(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var g = Coords.ToGl(p);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }

    /// <summary>
    /// Needs the OpenGL context, so call it before the window closes.
    /// </summary>
    public void Dispose() => UnloadTexture(_disc);
}
