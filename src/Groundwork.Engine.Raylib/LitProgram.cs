/*
 * Loads a vertex and fragment shader pair, looks up its uniforms once, and feeds them in two
 * steps. SetLighting writes the values shared by many draws, which the program retains, while Bind
 * makes the program current and sets what varies by surface. MeshBatcher holds two instances, one
 * for instanced meshes and one for baked pages, and switches texture and shader off again after
 * each draw.
 */
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>One compiled variant of the lit surface shader and the uniforms a draw sets on it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly Rl.Shader _shader;
    private readonly int _locSun, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locViewPos;
    private readonly int _locViewProjection, _locUv, _locSurface, _locTexture, _locDepthBias;

    public LitProgram(string vertex, string fragment)
    {
        _shader = LoadShaderFromMemory(vertex, fragment);
        // The names must match the uniforms in the shader source; one that is absent or optimised
        // away gives location -1.
        _locSun = GetShaderLocation(_shader, "sunDirection");
        _locSunColor = GetShaderLocation(_shader, "sunColor");
        _locAmbient = GetShaderLocation(_shader, "ambientColor");
        _locFogColor = GetShaderLocation(_shader, "fogColor");
        _locFogRange = GetShaderLocation(_shader, "fogRange");
        _locViewPos = GetShaderLocation(_shader, "viewPos");
        _locViewProjection = GetShaderLocation(_shader, "viewProjection");
        _locUv = GetShaderLocation(_shader, "uvTransform");
        _locSurface = GetShaderLocation(_shader, "surface");
        _locTexture = GetShaderLocation(_shader, "texture0");
        _locDepthBias = GetShaderLocation(_shader, "depthBias");
    }

    public bool Valid => IsShaderValid(_shader);

    public void SetLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector3 eye)
    {
        SetShaderValue(_shader, _locSun, sunDirection, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locSunColor, sunColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locAmbient, ambient, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locFogColor, fogColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locFogRange, fogRange, Rl.ShaderUniformDataType.Vec2);
        SetShaderValue(_shader, _locViewPos, eye, Rl.ShaderUniformDataType.Vec3);
    }

    /// <summary>Makes this program current with a surface's texture, tiling and shading.</summary>
    public void Bind(uint texture, Vector4 uv, bool lit, float gloss, float depthBias = 0f)
    {
        // Has to come first: the Rlgl uniform calls below write to whichever program is current.
        Rlgl.EnableShader(_shader.Id);
        // Taken from the matrices loaded at this moment, so the view's camera must already be set
        // up; modelview comes first in raylib's multiplication order.
        var vp = Rl.Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_locViewProjection, vp);
        Rlgl.SetUniform(_locUv, &uv, (int)Rl.ShaderUniformDataType.Vec4, 1);
        // Two settings share one vector: a lit surface with gloss 0.4 sends (1, 0.4), an unlit one
        // (0, 0.4).
        var surface = new Vector2(lit ? 1 : 0, gloss);
        Rlgl.SetUniform(_locSurface, &surface, (int)Rl.ShaderUniformDataType.Vec2, 1);
        // Skipped for a variant whose shader has no such uniform.
        if (_locDepthBias >= 0) Rlgl.SetUniform(_locDepthBias, &depthBias, (int)Rl.ShaderUniformDataType.Float, 1);
        var slot = 0;
        // The sampler is given unit 0, the same unit the texture is bound to just below; the two
        // must agree.
        Rlgl.SetUniform(_locTexture, &slot, (int)Rl.ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
    }

    public void Dispose() => UnloadShader(_shader);
}
