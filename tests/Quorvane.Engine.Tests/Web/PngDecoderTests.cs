/*
 * Checks PngDecoder against small images built in memory, so that each test controls colour type,
 * bit depth, row filter and palette. Png writes the signature and header, compresses the filtered
 * rows and wraps each part with Chunk; the bytes then go to TryDecode with a size limit. Good
 * images are compared pixel by pixel, and bad ones must give null instead of a texture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quorvane.Engine.Web;

namespace Quorvane.Engine.Tests.Web;

public sealed class PngDecoderTests
{
    /// <summary>A PNG of the given colour type and depth whose rows are filtered with <paramref name="filter"/>.</summary>
    private static byte[] Png(int width, int height, int colour, int depth, Func<int, int, byte[]> row, byte filter = 0, byte[]? palette = null)
    {
        using var o = new MemoryStream();
        o.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three header bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = (byte)depth;
        h[9] = (byte)colour;
        Chunk(o, "IHDR", h);
        if (palette != null) Chunk(o, "PLTE", palette);
        using var raw = new MemoryStream();
        // The compressor is closed before raw is read, because closing writes the end of the zlib
        // data. The true keeps raw open.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
        {
            byte[]? prior = null;
            for (int y = 0; y < height; y++)
            {
                var r = row(y, width);
                z.WriteByte(filter);
                // Filtering works on a copy, since the next row must be subtracted from the
                // unfiltered bytes kept in prior. Differences wrap at 256: 0 below 255 is stored
                // as 1. The first row has no row above and is stored as it is.
                var f = (byte[])r.Clone();
                // Filter 2 (up): each byte stored as the difference from the row above.
                if (filter == 2 && prior != null) for (int i = 0; i < f.Length; i++) f[i] = (byte)(r[i] - prior[i]);
                z.Write(f);
                prior = r;
            }
        }
        Chunk(o, "IDAT", raw.ToArray());
        Chunk(o, "IEND", []);
        return o.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, not the type or the four bytes that follow.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        // The checksum field is filled with zeros, so these tests rely on the decoder not
        // rejecting a chunk for its checksum.
        s.Write(new byte[4]);
    }

    [Fact]
    public void Rows_land_bottom_up_in_the_texture_whatever_the_filter()
    {
        foreach (byte filter in new byte[] { 0, 2 })
        {
            var png = Png(2, 2, 6, 8, (y, _) => y == 0 ? [255, 0, 0, 255, 0, 255, 0, 255] : [0, 0, 255, 255, 10, 20, 30, 128], filter);
            var t = PngDecoder.TryDecode(png, 32, out var error);
            Assert.True(t != null, error);
            // PNG stores the top row first, while the texture counts Y from the bottom, so red and
            // green from file row 0 are found at Y = 1.
            Assert.Equal(new Rendering.Color32(255, 0, 0, 255), t!.GetPixel(0, 1));
            Assert.Equal(new Rendering.Color32(0, 255, 0, 255), t.GetPixel(1, 1));
            Assert.Equal(new Rendering.Color32(10, 20, 30, 128), t.GetPixel(1, 0));
        }
    }

    [Fact]
    public void Palette_images_at_low_depth_take_their_colours_from_the_palette()
    {
        // One byte holds four 2-bit indices, leftmost pixel in the highest bits: 0, 1, 2, 3. The
        // palette lists black, red, green and blue, so pixel 1 is red and pixel 3 is blue, both
        // opaque.
        var png = Png(4, 1, 3, 2, (_, _) => [0b00_01_10_11], palette: [0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255]);
        var t = PngDecoder.TryDecode(png, 32, out var error);
        Assert.True(t != null, error);
        Assert.Equal(new Rendering.Color32(255, 0, 0, 255), t!.GetPixel(1, 0));
        Assert.Equal(new Rendering.Color32(0, 0, 255, 255), t.GetPixel(3, 0));
    }

    [Fact]
    public void Images_over_the_size_limit_and_damaged_files_give_no_texture()
    {
        // Only the width of 300 exceeds the limit of 256, so one side that is too long is enough
        // for a refusal.
        var big = Png(300, 2, 0, 8, (_, w) => new byte[w]);
        Assert.Null(PngDecoder.TryDecode(big, 256, out var error));
        Assert.Contains("limit", error, StringComparison.Ordinal);
        var good = Png(4, 4, 2, 8, (_, w) => new byte[w * 3]);
        // The closing IEND chunk takes 12 bytes, so cutting 30 also damages the image data before
        // it.
        Assert.Null(PngDecoder.TryDecode(good.AsSpan(0, good.Length - 30), 256, out _));
        Assert.Null(PngDecoder.TryDecode("<html>not found</html>"u8, 256, out _));
        // PNG defines colour types 0, 2, 3, 4 and 6, so 5 must be refused even though the rest is
        // well formed.
        Assert.Null(PngDecoder.TryDecode(Png(2, 2, 5, 8, (_, w) => new byte[w]), 256, out _));
    }
}
