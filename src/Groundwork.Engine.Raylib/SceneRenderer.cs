using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>The 3D half of a frame: sky, lit meshes, blob shadows, particles, from every selected camera.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Light DefaultSun = new();
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly GpuMeshes _meshes = new();
    private readonly TextureCache _textures;
    private readonly EffectsRenderer _effects;
    private readonly LitProgram _instanced;
    private readonly LitProgram _baked;
    private readonly MeshBatcher _batcher;
    private readonly Dictionary<PrimitiveShape, Mesh> _coarse = new();
    private readonly Dictionary<PrimitiveShape, Mesh> _tiny = new();
    private readonly uint _white;
    private readonly Dictionary<Camera, Rl.RenderTexture2D> _pipTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<(Camera Camera, Rect Rect)> _pips = new();
    private readonly StaticBatches _static;
    private readonly List<MeshRenderer> _moving = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _fullDetail = new();
    private readonly List<Camera> _unusedTargets = new();
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Round primitives under this many pixels of radius get the coarse copy, under <see cref="TinyPixels"/> the tiny one.</summary>
    internal const float CoarsePixels = 40f;
    internal const float TinyPixels = 10f;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _effects = new EffectsRenderer();
        _instanced = new LitProgram(Shaders.LitVertex, Shaders.LitFragment);
        _baked = new LitProgram(Shaders.BakedVertex, Shaders.LitFragment);
        _batcher = new MeshBatcher(_instanced, _baked);
        _white = Rlgl.GetTextureIdDefault();
        // Objects a few pixels across get coarse copies of the round primitives.
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule })
        {
            _coarse[shape] = Mesh.CreatePrimitive(shape, 12);
            _tiny[shape] = Mesh.CreatePrimitive(shape, 6);
        }
        _static = new StaticBatches(LevelsOf);
        _textureOf = TextureOf;
    }

    // Made once: a method group passed as a delegate is a new object on every call.
    private readonly Func<Material, uint> _textureOf;

    /// <summary>Baked pages built from scratch so far (joins and leaves of settled objects should not add to it).</summary>
    internal int StaticFullBuilds => _static.FullBuilds;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public bool ShaderValid => _instanced.Valid && _baked.Valid;

    /// <summary>
    /// The player's detail preset: below High the main view is drawn at a share of the window's
    /// pixels and stretched (the cost of a software renderer goes with the pixels), and Low also
    /// leaves out the blob shadows and uses the coarse round primitives sooner.
    /// </summary>
    public QualityPreset Quality { get; set; } = QualityPreset.High;

    private Rl.RenderTexture2D? _lowTarget;

    /// <summary>Whether the last frame drew a 3D view (false on screens of UI alone: the menus).</summary>
    public bool Drew3D { get; private set; }

    public void Draw(GameEngine engine, FrameSnapshot frame, int width, int height)
    {
        DrawCalls = 0;
        _meshes.BeginFrame();
        _static.Update(frame.Renderers, _textureOf, _moving);
        var cameras = _cameras;
        var main = engine.Cameras.Select(engine.Scene, cameras) ? cameras[0] : null;
        Drew3D = !(main is null && cameras.Count == 0 && frame.Renderers.Count == 0 && frame.Particles.Count == 0);
        if (!Drew3D)
        {
            // Nothing 3D to show (the menus): a plain clear, not a sky that the UI paints over anyway.
            // On a software renderer a full-screen fill is a millisecond of every core's time.
            ClearBackground(Coords.ToRl((frame.Sun ?? DefaultSun).SkyHorizon));
            DropUnusedTargets(cameras);
            return;
        }
        var view = main is not null
            ? ViewCamera.From(main, width / (float)Math.Max(1, height))
            : new ViewCamera(new Vector3(0, 12, -22), new Vector3(0, -0.45f, 1), Vector3.UnitY, 60, 0.3f, 1000, width / (float)Math.Max(1, height));

        // Pictures in picture go into their own targets first; the main view draws straight to the screen.
        var pips = _pips;
        pips.Clear();
        foreach (var cam in cameras)
        {
            if (cam == main) continue;
            var r = new Rect(cam.Viewport.X * width, cam.Viewport.Y * height, cam.Viewport.Width * width, cam.Viewport.Height * height);
            if (r.Width < 4 || r.Height < 4) continue;
            var target = PipTarget(cam, (int)r.Width, (int)r.Height);
            BeginTextureMode(target);
            DrawView(frame, ViewCamera.From(cam, r.Width / r.Height), target.Texture.Width, target.Texture.Height);
            EndTextureMode();
            pips.Add((cam, r));
        }

        var scale = DisplaySettings.RenderScale(Quality);
        if (scale < 1f)
        {
            var tw = Math.Max(16, (int)(width * scale));
            var th = Math.Max(16, (int)(height * scale));
            if (_lowTarget is not { } t || t.Texture.Width != tw || t.Texture.Height != th)
            {
                if (_lowTarget is { } old) UnloadRenderTexture(old);
                _lowTarget = t = LoadRenderTexture(tw, th);
                SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
            }
            BeginTextureMode(t);
            DrawView(frame, view, tw, th);
            EndTextureMode();
            // Render targets are upside down in OpenGL.
            Rlgl.DisableColorBlend();
            DrawTexturePro(t.Texture, new Rl.Rectangle(0, 0, tw, -th), new Rl.Rectangle(0, 0, width, height), Vector2.Zero, 0, Rl.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            DrawCalls++;
        }
        else
        {
            if (_lowTarget is { } old) UnloadRenderTexture(old);
            _lowTarget = null;
            DrawView(frame, view, width, height);
        }

        foreach (var (cam, r) in pips)
        {
            var tex = _pipTargets[cam].Texture;
            DrawRectangleRec(new Rl.Rectangle(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), new Rl.Color(20, 20, 24, 230));
            // Render targets are upside down in OpenGL.
            DrawTexturePro(tex, new Rl.Rectangle(0, 0, tex.Width, -tex.Height), Coords.ToRl(r), Vector2.Zero, 0, Rl.Color.White);
            DrawRectangleLinesEx(new Rl.Rectangle(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), 2, new Rl.Color(240, 240, 240, 255));
            DrawCalls += 3;
        }
        DropUnusedTargets(cameras);
    }

    private Rl.RenderTexture2D PipTarget(Camera cam, int w, int h)
    {
        if (_pipTargets.TryGetValue(cam, out var t))
        {
            if (t.Texture.Width == w && t.Texture.Height == h) return t;
            UnloadRenderTexture(t);
        }
        t = LoadRenderTexture(w, h);
        SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
        _pipTargets[cam] = t;
        return t;
    }

    private void DropUnusedTargets(List<Camera> used)
    {
        if (_pipTargets.Count == 0) return;
        _unusedTargets.Clear();
        foreach (var cam in _pipTargets.Keys)
            if (!used.Contains(cam)) _unusedTargets.Add(cam);
        foreach (var cam in _unusedTargets)
        {
            UnloadRenderTexture(_pipTargets[cam]);
            _pipTargets.Remove(cam);
        }
        _unusedTargets.Clear();
    }

    private void DrawView(FrameSnapshot frame, ViewCamera view, int width, int height)
    {
        var sun = frame.Sun ?? DefaultSun;
        DrawSky(sun, view, width, height);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.ToRaylib());
        SetLighting(frame.Sun, view);

        _transparent.Clear();
        _batcher.Begin();
        var pixelsPerUnit = height * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * EulerMath.DegToRad);
        foreach (var r in _moving)
        {
            if (!Visible(r, view, out var distance, out var radius, out var centre)) continue;
            // Nothing is drawn across the near plane: what the lens stands in or right against (a cab's
            // own walls and glass round the cab view) is left out, and so are markers in the way.
            if (distance - radius < view.Near + ViewCamera.LensMargin && (r.Mesh.Shape != PrimitiveShape.Cube || view.BoxAtLens(r.Transform.LocalToWorld))) continue;
            if (r.GivesWay && view.MustGiveWay(centre, radius)) continue;
            var mesh = r.Mesh;
            // Round primitives a few pixels across do not need two dozen segments.
            var pixels = radius * pixelsPerUnit / Math.Max(distance, 0.01f);
            if (Quality == QualityPreset.Low) pixels *= 0.5f;
            if (pixels < CoarsePixels && _coarse.TryGetValue(mesh.Shape, out var coarse) && ReferenceEquals(mesh, Primitive(mesh.Shape)))
                mesh = pixels < TinyPixels ? _tiny[mesh.Shape] : coarse;
            if (r.Material.Color.A < 0.999f) _transparent.Add((r, distance));
            else _batcher.Add(mesh, r, TextureOf(r.Material), ordered: false);
        }
        _fullDetail.Clear();
        var pages = _static.Pages;
        for (var i = 0; i < pages.Count; i++) _static.Select(pages[i], view, pixelsPerUnit, _fullDetail);
        foreach (var r in _fullDetail) _batcher.Add(r.Mesh, r, TextureOf(r.Material), ordered: false);
        _transparent.Sort(FarthestFirst);
        foreach (var (r, _) in _transparent) _batcher.Add(r.Mesh, r, TextureOf(r.Material), ordered: true);
        _batcher.Upload();
        _batcher.DrawPages(_static.Pages, backdrops: false);
        _batcher.DrawGrouped(_meshes);
        _batcher.DrawPages(_static.Pages, backdrops: true);

        if (Quality != QualityPreset.Low)
        {
            _effects.DrawShadows(frame.ShadowCasters, frame.Sun is null ? DefaultSunDirection : frame.Sun.Transform.Forward, view);
            DrawCalls += _effects.DrawCalls;
        }

        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            _batcher.DrawOrdered(_meshes);
            Rlgl.EnableDepthMask();
        }
        DrawCalls += _batcher.DrawCalls;

        _effects.DrawParticles(frame.Particles, view);
        DrawCalls += _effects.DrawCalls;
        EndMode3D();
    }

    private static void DrawSky(Light sun, ViewCamera view, int width, int height)
    {
        var horizon = view.HorizonY(height);
        var top = Coords.ToRl(sun.SkyTop);
        var low = Coords.ToRl(sun.SkyHorizon);
        var gradientTop = horizon - height * 0.8f;
        // The clear paints what lies below the horizon (the ground covers most of it anyway), so only
        // the sky above it costs a fill: on a software renderer a full-screen quad is a millisecond.
        ClearBackground(Coords.ToRl(Color.Lerp(sun.SkyHorizon, sun.FogColor, 0.6f)));
        if (horizon <= 0) return;
        var skyBottom = (int)MathF.Min(height, horizon) + 1;
        if (gradientTop > 0) DrawRectangle(0, 0, width, Math.Min(skyBottom, (int)gradientTop + 1), top);
        if (gradientTop < skyBottom)
        {
            var from = (int)gradientTop;
            DrawRectangleGradientV(0, from, width, (int)horizon + 1 - from, top, low);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void SetLighting(Light? sun, ViewCamera view)
    {
        var s = sun ?? DefaultSun;
        var dir = Coords.ToGl(sun is null ? DefaultSunDirection : Vector3.Normalize(sun.Transform.Forward));
        var sunColor = Coords.Rgb(s.Color) * s.Intensity;
        var ambient = Coords.Rgb(s.Ambient);
        var fogColor = Coords.Rgb(s.FogColor);
        var fog = new Vector2(s.FogStart, Math.Max(s.FogStart + 0.01f, s.FogEnd));
        var eye = Coords.ToGl(view.Position);
        _instanced.SetLighting(dir, sunColor, ambient, fogColor, fog, eye);
        _baked.SetLighting(dir, sunColor, ambient, fogColor, fog, eye);
    }

    private (Mesh Tiny, Mesh Coarse)? LevelsOf(Mesh mesh) =>
        _coarse.TryGetValue(mesh.Shape, out var coarse) && ReferenceEquals(mesh, Primitive(mesh.Shape)) ? (_tiny[mesh.Shape], coarse) : null;

    /// <summary>The largest stretch of a world matrix along its three axes.</summary>
    internal static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    internal static float LocalRadius(Mesh mesh) => mesh.Shape switch
    {
        PrimitiveShape.Cube => 0.866f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 0.7072f,
        _ => 0.7072f,
    };

    private readonly Dictionary<Mesh, (int Version, Vector3 Centre, float Radius)> _customBounds = new(ReferenceEqualityComparer.Instance);

    private static Mesh Primitive(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => Mesh.Sphere,
        PrimitiveShape.Cylinder => Mesh.Cylinder,
        PrimitiveShape.Cone => Mesh.Cone,
        PrimitiveShape.Capsule => Mesh.Capsule,
        PrimitiveShape.Cube => Mesh.Cube,
        _ => Mesh.Plane,
    };

    private uint TextureOf(Material m)
    {
        var t = m.Picture is { } pic ? _textures.Picture(pic) : _textures.Procedural(m.Texture);
        return t?.Id ?? _white;
    }

    private bool Visible(MeshRenderer r, ViewCamera view, out float distance, out float worldRadius, out Vector3 centre)
    {
        var m = r.Transform.LocalToWorld;
        float radius;
        if (r.Mesh.Shape == PrimitiveShape.Custom)
        {
            if (!_customBounds.TryGetValue(r.Mesh, out var b) || b.Version != r.Mesh.Version)
            {
                var (min, max) = r.Mesh.Bounds();
                _customBounds[r.Mesh] = b = (r.Mesh.Version, (min + max) / 2, (max - min).Length() / 2);
            }
            centre = Vector3.Transform(b.Centre, m);
            radius = b.Radius;
        }
        else
        {
            centre = m.Translation;
            radius = LocalRadius(r.Mesh);
        }
        var scale = MaxScale(m);
        distance = Vector3.Distance(centre, view.Position);
        worldRadius = radius * scale;
        return view.Sees(centre, worldRadius);
    }

    public void Dispose()
    {
        foreach (var t in _pipTargets.Values) UnloadRenderTexture(t);
        if (_lowTarget is { } low) UnloadRenderTexture(low);
        _lowTarget = null;
        _pipTargets.Clear();
        _effects.Dispose();
        _batcher.Dispose();
        _static.Dispose();
        _meshes.Dispose();
        // The material's default texture belongs to raylib; only the shaders are ours.
        _instanced.Dispose();
        _baked.Dispose();
    }
}
