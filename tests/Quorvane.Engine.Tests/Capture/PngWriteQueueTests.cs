/*
 * Writes frames through PngWriteQueue into a temporary folder and checks the files on disk. Frames
 * go in through Enqueue, Flush waits for the writing, and TryTakeFinished hands back a path and a
 * problem, if any, for each one. Decode is a small independent PNG reader, so the encoder is
 * checked against the format and not against itself, apart from the shared checksum function.
 * Pixels produces repeatable images from a seed, which lets a test rebuild what it expects to
 * read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quorvane.Engine.Capture;

namespace Quorvane.Engine.Tests.Capture;

public sealed class PngWriteQueueTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one gets its own folder,
    /// created in the constructor and removed in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-png-" + Guid.NewGuid().ToString("N"));

    public PngWriteQueueTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Reads back an RGB PNG made with the "up" filter: its size and pixels, checking every chunk's checksum.</summary>
    private static (int W, int H, byte[] Rgb) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int w = 0, h = 0;
        var idat = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the body
        // and a 4-byte checksum, hence the advance of 12 + length.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndBody = png.AsSpan(at + 4, 4 + length);
            // The checksum covers type and body but not the length. It starts with all bits set
            // and is inverted at the end, which the caller does here.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngEncoder.Crc(0xFFFFFFFFu, typeAndBody) ^ 0xFFFFFFFFu);
            string type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            var body = typeAndBody[4..];
            if (type == "IHDR") (w, h) = (BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]));
            // Image data may be split over several chunks that form one zlib stream, so the bodies
            // are joined before decompressing.
            if (type == "IDAT") idat.Write(body);
            at += 12 + length;
        }
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = w * 3;
        var rgb = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            // Each row is one filter byte followed by its pixels, so rows lie stride + 1 apart.
            // Filter 2 stores the difference from the byte above, modulo 256: a stored 250 below a
            // 10 gives 4. The first row has nothing above it and adds 0.
            Assert.Equal(2, rows[y * (stride + 1)]);
            for (int i = 0; i < stride; i++)
                rgb[y * stride + i] = (byte)(rows[y * (stride + 1) + 1 + i] + (y > 0 ? rgb[(y - 1) * stride + i] : 0));
        }
        return (w, h, rgb);
    }

    private static byte[] Pixels(int w, int h, int seed)
    {
        var pixels = PngWriteQueue.Rent(w * h * 4);
        // Fills exactly w * h * 4 bytes, not the array's length, so a longer rented buffer would
        // do as well. The seed shifts every byte, which makes swapped frames visible.
        for (int i = 0; i < w * h * 4; i++) pixels[i] = (byte)(i * 7 + seed);
        return pixels;
    }

    [Fact]
    public void Queued_frames_are_all_written_as_valid_pngs_even_when_the_queue_is_full()
    {
        const int w = 37, h = 11, frames = 20;
        using (var queue = new PngWriteQueue(capacity: 1))
        {
            // Twenty frames against a capacity of one force Enqueue to meet a full queue, and none
            // may be lost. The "seq" folder is not created here, so the queue has to make it.
            for (int f = 0; f < frames; f++) queue.Enqueue(Path.Combine(_dir, "seq", $"{f:D8}.png"), Pixels(w, h, f), w, h);
            Assert.True(queue.Flush(TimeSpan.FromSeconds(20)));
            var done = new List<(string Path, string? Problem)>();
            while (queue.TryTakeFinished(out var r)) done.Add(r);
            Assert.Equal(frames, done.Count);
            Assert.All(done, d => Assert.Null(d.Problem));
        }
        for (int f = 0; f < frames; f++)
        {
            var (dw, dh, rgb) = Decode(File.ReadAllBytes(Path.Combine(_dir, "seq", $"{f:D8}.png")));
            Assert.Equal((w, h), (dw, dh));
            // Built again from the same seed. The fourth byte of each pixel is not compared,
            // because the file holds only red, green and blue.
            var expected = Pixels(w, h, f);
            for (int p = 0; p < w * h; p++)
                Assert.Equal((expected[p * 4], expected[p * 4 + 1], expected[p * 4 + 2]), (rgb[p * 3], rgb[p * 3 + 1], rgb[p * 3 + 2]));
        }
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "seq"), "*.part"));
    }

    [Fact]
    public void An_existing_file_is_never_replaced_and_the_failure_comes_back()
    {
        var path = Path.Combine(_dir, "shot.png");
        File.WriteAllText(path, "keep me");
        using var queue = new PngWriteQueue();
        queue.Enqueue(path, Pixels(4, 4, 0), 4, 4);
        // A write that failed counts as finished too, so Flush succeeds and the trouble arrives as
        // a Problem text, not as an exception from Enqueue.
        Assert.True(queue.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(queue.TryTakeFinished(out var result));
        Assert.Equal(path, result.Path);
        Assert.NotNull(result.Problem);
        Assert.Equal("keep me", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".part"));
    }
}
