/*
 * Builds the 256 by 256 texture that the sky shader reads for clouds and stars. Build draws four
 * grids of random values from one generator, blends them in pairs through Sample into red and
 * green, scatters stars into blue, and uploads the result. It needs an open Raylib window, and the
 * caller owns the returned texture.
 */
using Raylib_cs;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// The sky's detail texture, drawn once by code and tiling seamlessly: red and green are two octaves of soft
/// cloud noise, blue is a sparse field of stars.
/// </summary>
internal static unsafe class SkyDetail
{
    public const int Size = 256;

    public static Texture2D Build()
    {
        var px = new Engine.Rendering.Color32[Size * Size];
        // The seed is fixed, so the sky repeats on each run; the grids and stars share this
        // sequence, so an added or reordered draw alters what follows.
        var rng = new Random(1234);
        var lowA = Lattice(rng, 8);
        var lowB = Lattice(rng, 16);
        var highA = Lattice(rng, 32);
        var highB = Lattice(rng, 64);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                float r = 0.62f * Sample(lowA, 8, u, v) + 0.38f * Sample(lowB, 16, u, v);
                float g = 0.6f * Sample(highA, 32, u, v) + 0.4f * Sample(highB, 64, u, v);
                px[y * Size + x] = new Engine.Rendering.Color32(ToByte(Contrast(r)), ToByte(Contrast(g)), 0, 255);
            }
        }
        // Stars: single bright texels with a faint neighbour, a few of them brighter.
        for (int i = 0; i < 520; i++)
        {
            int x = rng.Next(Size), y = rng.Next(Size);
            byte b = (byte)(rng.NextDouble() < 0.12 ? 255 : 120 + rng.Next(100));
            ref var c = ref px[y * Size + x];
            c = c with { B = b };
            // The neighbour of column 255 wraps to column 0. Max keeps a brighter star already
            // there; a star of 255 leaves 63.
            ref var n = ref px[y * Size + (x + 1) % Size];
            n = n with { B = Math.Max(n.B, (byte)(b / 4)) };
        }
        fixed (Engine.Rendering.Color32* p = px)
        {
            // The image only borrows the pinned array, so it must not go to UnloadImage; the
            // upload has to finish inside this block.
            var img = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }

    private static float[] Lattice(Random rng, int cells)
    {
        var l = new float[cells * cells];
        for (int i = 0; i < l.Length; i++) l[i] = (float)rng.NextDouble();
        return l;
    }

    /// <summary>Smooth value noise on a lattice that wraps, so the texture tiles.</summary>
    private static float Sample(float[] lattice, int cells, float u, float v)
    {
        // With 8 cells, u = 255/256 gives x = 7.97, so x0 is 7 and x1 wraps to 0, which closes the
        // seam.
        float x = u * cells, y = v * cells;
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells; y0 %= cells;
        float a = lattice[y0 * cells + x0], b = lattice[y0 * cells + x1];
        float c = lattice[y1 * cells + x0], d = lattice[y1 * cells + x1];
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Stretches values around 0.5: 0.3 becomes 0.18, while 0.1875 and below reach 0.
    /// </summary>
    private static float Contrast(float v) => Math.Clamp((v - 0.5f) * 1.6f + 0.5f, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
