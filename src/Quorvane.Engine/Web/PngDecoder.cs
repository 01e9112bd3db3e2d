/*
 * Turns PNG bytes into a texture in one pass through local buffers, with no state kept between
 * calls. Decode walks the chunks to collect the header, palette and joined IDAT data, inflates
 * that data into one raw buffer, then restores each row with Unfilter and converts it with Pixel.
 * Expected refusals go through Fail as null plus a reason, while corrupt compressed data surfaces
 * as an exception that TryDecode turns into the same form.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Web;

/// <summary>Decodes a downloaded PNG (non-interlaced, any colour type) into a texture, refusing images over a size limit.</summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The decoded texture, or null with the reason when the bytes are not a PNG we accept.</summary>
    public static Texture2D? TryDecode(ReadOnlySpan<byte> data, int maxSide, out string? error, string name = "")
    {
        // ZLibStream throws InvalidDataException on a corrupt stream; other exception types pass
        // through to the caller.
        try
        {
            return Decode(data, maxSide, name, out error);
        }
        catch (InvalidDataException e)
        {
            error = "damaged PNG: " + e.Message;
            return null;
        }
    }

    private static Texture2D? Decode(ReadOnlySpan<byte> data, int maxSide, string name, out string? error)
    {
        error = null;
        // The smallest accepted input is the 8-byte signature plus a 25-byte header chunk: 13
        // bytes of data and 12 of framing.
        if (data.Length < 8 + 25 || !data[..8].SequenceEqual(Signature)) return Fail("not a PNG", out error);
        int pos = 8, width = 0, height = 0, depth = 0, colour = 0;
        byte[]? palette = null, paletteAlpha = null;
        using var compressed = new MemoryStream();
        bool header = false;
        // The 12 bytes are the length, type and CRC fields that surround each chunk's data.
        while (pos + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12 + length > data.Length) return Fail("chunk runs past the end", out error);
            var type = data.Slice(pos + 4, 4);
            var chunk = data.Slice(pos + 8, length);
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return Fail("bad header", out error);
                width = BinaryPrimitives.ReadInt32BigEndian(chunk);
                height = BinaryPrimitives.ReadInt32BigEndian(chunk[4..]);
                depth = chunk[8];
                colour = chunk[9];
                if (chunk[12] != 0) return Fail("interlaced images are not supported", out error);
                // Checked before any buffer is sized from the header, so maxSide bounds both the
                // raw data and the texture.
                if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
                    return Fail($"image of {width}x{height} is over the limit of {maxSide}x{maxSide}", out error);
                if (Channels(colour) == 0 || !DepthAllowed(colour, depth)) return Fail($"colour type {colour} at depth {depth} is not valid", out error);
                header = true;
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = chunk.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = chunk.ToArray();
            else if (type.SequenceEqual("IDAT"u8))
            {
                // Caps the joined data at 32 bytes per pixel of the largest allowed image, plus
                // 1024; the widest pixel, RGBA at 16 bits, needs only 8. The 4L keeps the product
                // in 64 bits.
                if (compressed.Length + length > 4L * maxSide * maxSide * 8 + 1024) return Fail("image data is too long", out error);
                compressed.Write(chunk);
            }
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (!header) return Fail("no header", out error);
        if (colour == 3 && palette == null) return Fail("palette image without a palette", out error);

        int bitsPerPixel = Channels(colour) * depth;
        // Rows are padded to whole bytes: 10 pixels at 1 bit give (10 + 7) / 8 = 2 bytes.
        int rowBytes = (width * bitsPerPixel + 7) / 8;
        // Filters look back one whole pixel, or one byte when several pixels share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[(rowBytes + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            // A single Read may return fewer bytes than asked, so the loop runs until the buffer
            // is full; 0 means the stream ended first.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return Fail("image data ends early", out error);
                read += n;
            }
        }

        var texture = new Texture2D(width, height, name);
        // The first row has no row above it, and the filters then expect zeros, which a new array
        // holds.
        var prior = new byte[rowBytes];
        var row = new byte[rowBytes];
        for (int y = 0; y < height; y++)
        {
            int start = y * (rowBytes + 1);
            byte filter = raw[start];
            Array.Copy(raw, start + 1, row, 0, rowBytes);
            if (!Unfilter(filter, row, prior, bpp)) return Fail($"unknown row filter {filter}", out error);
            // PNG rows run top-down; textures are stored from the bottom row up.
            int dest = (height - 1 - y) * width;
            for (int x = 0; x < width; x++) texture.Pixels[dest + x] = Pixel(row, x, colour, depth, palette, paletteAlpha);
            (prior, row) = (row, prior);
        }
        texture.Apply();
        return texture;
    }

    private static Texture2D? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }

    /// <summary>
    /// Returns 0 for an unknown colour type, which Decode refuses before the count is used in any
    /// size.
    /// </summary>
    private static int Channels(int colour) => colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    /// <summary>
    /// The last arm serves types 2, 4 and 6, since Decode has already ruled out unknown types
    /// through Channels.
    /// </summary>
    private static bool DepthAllowed(int colour, int depth) => colour switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => depth is 8 or 16,
    };

    /// <summary>
    /// Restores the row in place, left to right, so the bytes read at i - bpp are already restored.
    /// Additions wrap at 256, as PNG filtering requires. The prior row must be restored too, which
    /// is why Decode swaps the two arrays after each row.
    /// </summary>
    private static bool Unfilter(byte filter, byte[] row, byte[] prior, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1: for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp]; return true;
            case 2: for (int i = 0; i < row.Length; i++) row[i] += prior[i]; return true;
            case 3:
                // The sum is taken as int before halving, so 200 and 100 average to 150 instead of
                // wrapping first.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prior[i]) / 2);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                    // Picks the neighbour closest to a + b - c, with ties going to a, then b. For
                    // a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is
                    // added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    private static Color32 Pixel(byte[] row, int x, int colour, int depth, byte[]? palette, byte[]? alpha)
    {
        if (depth < 8)
        {
            // The leftmost pixel sits in the highest bits. At depth 2, x = 5 reads byte 1 with
            // shift 8 - 2 * 2 = 4.
            int perByte = 8 / depth, shift = 8 - depth * (x % perByte + 1);
            int v = (row[x / perByte] >> shift) & ((1 << depth) - 1);
            if (colour == 3) return FromPalette(v, palette!, alpha);
            // Stretches the sample to the full 0 to 255 range: at depth 2, a value of 2 becomes 2
            // * 255 / 3 = 170.
            byte g = (byte)(v * 255 / ((1 << depth) - 1));
            return new Color32(g, g, g, 255);
        }
        int step = depth / 8, channels = Channels(colour), at = x * channels * step;
        // Samples of 16 bits are stored high byte first, so reading the byte at the sample's start
        // keeps the high half.
        byte S(int channel) => row[at + channel * step];
        return colour switch
        {
            0 => new Color32(S(0), S(0), S(0), 255),
            2 => new Color32(S(0), S(1), S(2), 255),
            3 => FromPalette(S(0), palette!, alpha),
            4 => new Color32(S(0), S(0), S(0), S(1)),
            _ => new Color32(S(0), S(1), S(2), S(3)),
        };
    }

    private static Color32 FromPalette(int index, byte[] palette, byte[]? alpha)
    {
        // An index beyond the palette gives a transparent pixel and does not fail the image.
        if (index * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 0);
        // The alpha table may be shorter than the palette; entries past its end are opaque.
        byte a = alpha != null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }
}
