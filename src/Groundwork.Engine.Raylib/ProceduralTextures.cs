/*
 * Fills RGBA byte arrays on the CPU and turns them into raylib textures. Make asks Pixel for the
 * colour of each texel; Pixel blends Fbm (four octaves of Noise, itself built on Hash) with a
 * per-texel Hash, and Upload hands the finished array to raylib. SoftDisc computes its own alpha
 * falloff but shares Upload. Nothing is cached and no random state is kept, so a given kind yields
 * the same pixels on each call. The window must be open before a texture is made, and the caller
 * must unload what it gets.
 */
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>Small tiling textures made in code once: the game ships no image files.</summary>
internal static unsafe class ProceduralTextures
{
    /// <summary>
    /// The checks, stripes, brick rows and treads meet at the edges because their repeats divide
    /// this: two 16-texel checks span 32, and 128 / 32 = 4.
    /// </summary>
    private const int Size = 128;

    public static Rl.Texture2D Make(ProceduralTexture kind)
    {
        var px = new byte[Size * Size * 4];
        // The enum's numeric value picks the noise, so renumbering its members changes how the
        // textures look.
        var seed = (uint)kind * 7919u + 17u;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var (r, g, b) = Pixel(kind, x, y, seed);
            var i = (y * Size + x) * 4;
            px[i] = ToByte(r); px[i + 1] = ToByte(g); px[i + 2] = ToByte(b); px[i + 3] = 255;
        }
        return Upload(px, Size, Size, mipmaps: true);
    }

    public static Rl.Texture2D Upload(byte[] rgba, int w, int h, bool mipmaps)
    {
        // The array is pinned only while raylib copies it to the GPU. It must hold w * h * 4
        // bytes, and the image must not go to UnloadImage, which would free managed memory.
        fixed (byte* p = rgba)
        {
            var img = new Rl.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            var tex = LoadTextureFromImage(img);
            if (mipmaps)
            {
                // Goes before the filter: raylib grants trilinear only to a texture whose mipmap
                // count, updated here through the ref, exceeds one.
                GenTextureMipmaps(ref tex);
                SetTextureFilter(tex, Rl.TextureFilter.Trilinear);
            }
            else SetTextureFilter(tex, Rl.TextureFilter.Bilinear);
            SetTextureWrap(tex, Rl.TextureWrap.Repeat);
            return tex;
        }
    }

    /// <summary>A white disc fading to transparent: particles and blob shadows.</summary>
    public static Rl.Texture2D SoftDisc()
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        for (var y = 0; y < s; y++)
        for (var x = 0; x < s; x++)
        {
            // Samples texel centres, so the disc is symmetric: x = 0 gives -0.984 and x = 63 gives
            // 0.984.
            var dx = (x + 0.5f) / s * 2 - 1;
            var dy = (y + 0.5f) / s * 2 - 1;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Math.Clamp(1 - d, 0, 1);
            // Smoothstep flattens the slope at centre and rim, hiding the edge; 0.75 becomes 0.84.
            a = a * a * (3 - 2 * a);
            var i = (y * s + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = ToByte(a);
        }
        var tex = Upload(px, s, s, mipmaps: false);
        // Replaces the Repeat set by Upload, which would blend opposite borders when filtering.
        SetTextureWrap(tex, Rl.TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Rounds to nearest, then saturates: 0.5 gives 128, and 1.2 gives 306, cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // Tileable value noise: lattice wraps at the texture size.
    private static float Hash(int x, int y, uint seed)
    {
        // Relies on products wrapping on overflow; a checked context would throw.
        var h = (uint)(x * 374761393) ^ (uint)(y * 668265263) ^ seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Noise(float x, float y, int period, uint seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // C#'s % keeps the sign, hence the second step: with period 4, -1 becomes 3 and 4 becomes
        // 0.
        int Wrap(int v) => ((v % period) + period) % period;
        float H(int a, int b) => Hash(Wrap(a), Wrap(b), seed);
        var top = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        var bottom = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Fbm(int x, int y, uint seed)
    {
        float sum = 0, amp = 0.5f;
        for (var o = 0; o < 4; o++)
        {
            var period = 4 << o;
            sum += amp * Noise(x * period / (float)Size, y * period / (float)Size, period, seed + (uint)o);
            amp *= 0.5f;
        }
        // The amplitudes sum to 0.5 + 0.25 + 0.125 + 0.0625 = 0.9375, so the result spans 0 to 1;
        // change this with the octave count.
        return sum / 0.9375f;
    }

    private static (float, float, float) Pixel(ProceduralTexture kind, int x, int y, uint seed)
    {
        var n = Fbm(x, y, seed);
        var grain = Hash(x, y, seed ^ 0xABCDu);
        switch (kind)
        {
            case ProceduralTexture.Checker:
                var c = ((x / 16) + (y / 16)) % 2 == 0 ? 1f : 0.72f;
                return (c, c, c);
            case ProceduralTexture.Noise:
                var v = 0.7f + 0.3f * n;
                return (v, v, v);
            case ProceduralTexture.Stripes:
                var s = (x / 16) % 2 == 0 ? 1f : 0.25f;
                return (s, s, s);
            case ProceduralTexture.Gravel:
                var g = 0.55f + 0.3f * n + 0.25f * (grain - 0.5f);
                return (g, g * 0.97f, g * 0.92f);
            case ProceduralTexture.Grass:
                var gr = 0.65f + 0.25f * n + 0.2f * (grain - 0.5f);
                return (gr * 0.55f, gr, gr * 0.4f);
            case ProceduralTexture.Asphalt:
                var a = 0.35f + 0.1f * n + 0.12f * (grain - 0.5f);
                return (a, a, a * 1.03f);
            case ProceduralTexture.Dirt:
                var d = 0.6f + 0.3f * n + 0.1f * (grain - 0.5f);
                return (d, d * 0.8f, d * 0.6f);
            case ProceduralTexture.Water:
                // The ripple adds at most 0.125 either way, keeping w between 0.625 and 0.995.
                var w = 0.75f + 0.25f * Noise(x / 16f, y / 24f, 8, seed) * MathF.Sin(y * MathF.Tau / 32f + n * 3) * 0.5f + 0.12f * n;
                return (w * 0.8f, w * 0.92f, w);
            case ProceduralTexture.Bricks:
            {
                const int bw = 32, bh = 16;
                var row = y / bh;
                // Odd rows shift by half a brick: x = 20 there gives 36 % 32 = 4, past the two
                // mortar texels.
                var bx = (x + (row % 2) * bw / 2) % bw;
                var mortar = bx < 2 || y % bh < 2;
                var tone = 0.8f + 0.2f * Hash((x + (row % 2) * bw / 2) / bw, row, seed) + 0.1f * (n - 0.5f);
                return mortar ? (0.85f, 0.83f, 0.78f) : (tone, tone * 0.55f, tone * 0.45f);
            }
            case ProceduralTexture.Wood:
                // Noise shifts the 16-texel rings by up to 24 texels, bending the grain.
                var ring = 0.5f + 0.5f * MathF.Sin((x + n * 24f) * MathF.Tau / 16f);
                var wd = 0.7f + 0.2f * ring + 0.1f * (grain - 0.5f);
                return (wd, wd * 0.75f, wd * 0.5f);
            case ProceduralTexture.Tracks:
                // Bars cover x 9 to 55 of each 64 texels, making two tracks side by side.
                var tread = (y / 8) % 2 == 0 && x % 64 is > 8 and < 56 ? 0.5f : 0.9f;
                var tr = tread * (0.85f + 0.15f * n);
                return (tr, tr * 0.85f, tr * 0.7f);
            default:
                return (1, 1, 1);
        }
    }
}
