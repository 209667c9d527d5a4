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
    private readonly Rl.Shader _shader;
    private Rl.Material _material;
    private readonly int _locSun, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locViewPos, _locSurface, _locUv;
    private readonly Dictionary<Camera, Rl.RenderTexture2D> _pipTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private Vector4 _lastUv = new(float.NaN);
    private Vector2 _lastSurface = new(float.NaN);

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _effects = new EffectsRenderer();
        _shader = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locSun = GetShaderLocation(_shader, "sunDirection");
        _locSunColor = GetShaderLocation(_shader, "sunColor");
        _locAmbient = GetShaderLocation(_shader, "ambientColor");
        _locFogColor = GetShaderLocation(_shader, "fogColor");
        _locFogRange = GetShaderLocation(_shader, "fogRange");
        _locViewPos = GetShaderLocation(_shader, "viewPos");
        _locSurface = GetShaderLocation(_shader, "surface");
        _locUv = GetShaderLocation(_shader, "uvTransform");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public bool ShaderValid => IsShaderValid(_shader);

    public void Draw(Engine engine, FrameSnapshot frame, int width, int height)
    {
        DrawCalls = 0;
        _meshes.BeginFrame();
        var cameras = engine.Cameras.Select(engine.Scene);
        var main = cameras.Count > 0 && cameras[0].IsFullScreen ? cameras[0] : null;
        var view = main is not null
            ? ViewCamera.From(main, width / (float)Math.Max(1, height))
            : new ViewCamera(new Vector3(0, 12, -22), new Vector3(0, -0.45f, 1), Vector3.UnitY, 60, 0.3f, 1000, width / (float)Math.Max(1, height));

        // Pictures in picture go into their own targets first; the main view draws straight to the screen.
        var pips = new List<(Camera Camera, Rect Rect)>();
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

        DrawView(frame, view, width, height);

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
        foreach (var cam in _pipTargets.Keys.Where(c => !used.Contains(c)).ToList())
        {
            UnloadRenderTexture(_pipTargets[cam]);
            _pipTargets.Remove(cam);
        }
    }

    private void DrawView(FrameSnapshot frame, ViewCamera view, int width, int height)
    {
        var sun = frame.Sun ?? DefaultSun;
        DrawSky(sun, view, width, height);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.ToRaylib());
        SetLighting(frame.Sun, view);

        _transparent.Clear();
        foreach (var r in frame.Renderers)
        {
            if (!Visible(r, view, out var distance)) continue;
            if (r.Material.Color.A < 0.999f) _transparent.Add((r, distance));
            else DrawRenderer(r);
        }

        _effects.DrawShadows(frame.ShadowCasters, frame.Sun is null ? DefaultSunDirection : frame.Sun.Transform.Forward, view);
        DrawCalls += _effects.DrawCalls;

        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawRenderer(r);
            Rlgl.EnableDepthMask();
        }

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
        ClearBackground(low);
        if (gradientTop > 0) DrawRectangle(0, 0, width, (int)gradientTop + 1, top);
        if (horizon > 0)
            DrawRectangleGradientV(0, (int)gradientTop, width, (int)(horizon - gradientTop) + 1, top, low);
        var below = Coords.ToRl(Color.Lerp(sun.SkyHorizon, sun.FogColor, 0.6f));
        if (horizon < height) DrawRectangle(0, (int)Math.Max(0, horizon), width, height - (int)Math.Max(0, horizon), below);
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
        SetShaderValue(_shader, _locSun, dir, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locSunColor, sunColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locAmbient, ambient, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locFogColor, fogColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locFogRange, fog, Rl.ShaderUniformDataType.Vec2);
        SetShaderValue(_shader, _locViewPos, eye, Rl.ShaderUniformDataType.Vec3);
        _lastUv = new Vector4(float.NaN);
        _lastSurface = new Vector2(float.NaN);
    }

    private static float LocalRadius(Mesh mesh) => mesh.Shape switch
    {
        PrimitiveShape.Cube => 0.866f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 0.7072f,
        _ => 0.7072f,
    };

    private readonly Dictionary<Mesh, (int Version, Vector3 Centre, float Radius)> _customBounds = new(ReferenceEqualityComparer.Instance);

    private bool Visible(MeshRenderer r, ViewCamera view, out float distance)
    {
        var m = r.Transform.LocalToWorld;
        Vector3 centre;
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
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        distance = Vector3.Distance(centre, view.Position);
        return view.Sees(centre, radius * scale);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        if (_meshes.Get(r.Mesh) is not { } gpu) return;
        var mat = r.Material;
        var texture = mat.Picture is { } pic ? _textures.Picture(pic) : _textures.Procedural(mat.Texture);
        _material.Maps[0].Texture = texture ?? new Rl.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        _material.Maps[0].Color = Coords.ToRl(mat.Color);

        var uv = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.MainTextureOffset.X, mat.MainTextureOffset.Y);
        if (uv != _lastUv)
        {
            SetShaderValue(_shader, _locUv, uv, Rl.ShaderUniformDataType.Vec4);
            _lastUv = uv;
        }
        var surface = new Vector2(mat.Lit ? 1 : 0, Math.Clamp(mat.Glossiness, 0, 1));
        if (surface != _lastSurface)
        {
            SetShaderValue(_shader, _locSurface, surface, Rl.ShaderUniformDataType.Vec2);
            _lastSurface = surface;
        }

        var world = r.Transform.LocalToWorld;
        // A mirrored object (negative scale) turns its triangles round; the other side then faces out.
        var mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        DrawMesh(gpu, _material, Coords.ModelMatrix(world));
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    public void Dispose()
    {
        foreach (var t in _pipTargets.Values) UnloadRenderTexture(t);
        _pipTargets.Clear();
        _effects.Dispose();
        _meshes.Dispose();
        // The material's default texture belongs to raylib; only the shader is ours.
        UnloadShader(_shader);
    }
}
