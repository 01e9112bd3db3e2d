using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Quorvane.Engine.Capture;
using Raylib_cs;

namespace Quorvane.Desktop.Capture;

/// <summary>
/// Screenshots (the window's own frame, or the frame drawn again at a whole multiple of the window size into a
/// render target, read back on the main thread and handed to the PNG worker) and, while enabled, every frame read
/// back for a video recorder.
/// </summary>
internal sealed unsafe class DesktopScreenCapture : IScreenCapture, IDisposable
{
    public const int MaxMultiplier = 4;
    public const int MaxPixels = 8192;

    private readonly FrameRenderer _renderer;
    private readonly Queue<(string Path, int Multiplier)> _pending = new();
    private byte[] _frame = [];

    public DesktopScreenCapture(FrameRenderer renderer) => _renderer = renderer;

    public bool FrameCaptureEnabled { get; set; }
    public ReadOnlySpan<byte> LatestFrame => _frame.AsSpan(0, FrameWidth * FrameHeight * 4);
    public int FrameWidth { get; private set; }
    public int FrameHeight { get; private set; }
    public long FrameNumber { get; private set; }
    public PngWriteQueue Writer { get; } = new();

    public event Action<string, bool>? ScreenshotFinished;

    public void CaptureScreenshot(string path, int sizeMultiplier = 1)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Engine.Diagnostics.Log.Write("Screenshot skipped: no file name.");
            ScreenshotFinished?.Invoke(path ?? "", false);
            return;
        }
        _pending.Enqueue((path, Math.Clamp(sizeMultiplier, 1, MaxMultiplier)));
    }

    /// <summary>Runs after the frame is drawn to the screen and before it is shown.</summary>
    public void AfterFrame(Runtime runtime)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (FrameCaptureEnabled) ReadScreen();
        while (_pending.Count > 0)
        {
            var (path, k) = _pending.Dequeue();
            if (!Queue(runtime, path, k, w, h)) ScreenshotFinished?.Invoke(path, false);
        }
        RenderTargets.Bind(0, w, h);
        while (Writer.TryTakeFinished(out var done))
        {
            if (done.Problem != null) runtime.Log.Write($"Screenshot {done.Path} failed: {done.Problem}");
            ScreenshotFinished?.Invoke(done.Path, done.Problem == null);
        }
    }

    /// <summary>Writes what is still queued (bounded wait) and stops the PNG worker.</summary>
    public void Dispose() => Writer.Dispose();

    /// <summary>
    /// Reads the frame (the window itself at k = 1, else drawn again at k times its size) into a pooled buffer and
    /// queues it for the PNG worker; false when nothing could be read (logged).
    /// </summary>
    private bool Queue(Runtime runtime, string path, int k, int w, int h)
    {
        if (k == 1)
        {
            var screen = Raylib.LoadImageFromScreen();
            try
            {
                return Hand(runtime, path, screen, flip: false);
            }
            finally
            {
                Raylib.UnloadImage(screen);
            }
        }
        while (k > 1 && (w * k > MaxPixels || h * k > MaxPixels)) k--;
        int cw = w * k, ch = h * k;
        // Render targets read back bottom row first; a PNG starts at the top.
        return Rendered(runtime, path, cw, ch, (ref Image image) => Hand(runtime, path, image, flip: true));
    }

    private delegate bool ImageUse(ref Image image);

    /// <summary>Draws the frame into a cw × ch render target and hands its picture (bottom row first) to <paramref name="use"/>; false when no target could be made (logged).</summary>
    private bool Rendered(Runtime runtime, string path, int cw, int ch, ImageUse use)
    {
        var target = Raylib.LoadRenderTexture(cw, ch);
        if (target.Id == 0)
        {
            runtime.Log.Write($"Screenshot {path} failed: no {cw}x{ch} render target.");
            return false;
        }
        try
        {
            _renderer.RenderInto(runtime, target.Id, cw, ch);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                return use(ref image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private bool Hand(Runtime runtime, string path, Image image, bool flip)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            runtime.Log.Write($"Screenshot {path} failed: the frame could not be read.");
            return false;
        }
        int row = image.Width * 4;
        var pixels = PngWriteQueue.Rent(row * image.Height);
        var src = new ReadOnlySpan<byte>(image.Data, row * image.Height);
        if (!flip) src.CopyTo(pixels);
        else
            for (int y = 0; y < image.Height; y++)
                src.Slice((image.Height - 1 - y) * row, row).CopyTo(pixels.AsSpan(y * row, row));
        Writer.Enqueue(path, pixels, image.Width, image.Height);
        return true;
    }

    /// <summary>Draws the frame at k times (w, h) and writes it to <paramref name="path"/>; false on failure (logged).</summary>
    public bool Save(Runtime runtime, string path, int k, int w, int h)
    {
        while (k > 1 && (w * k > MaxPixels || h * k > MaxPixels)) k--;
        int cw = w * k, ch = h * k;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Write($"Screenshot {path} failed: {e.Message}");
            return false;
        }

        return Rendered(runtime, path, cw, ch, (ref Image image) =>
        {
            // Render targets read back bottom row first; a PNG starts at the top.
            Raylib.ImageFlipVertical(ref image);
            Opaque(image);
            bool ok = Raylib.ExportImage(image, path);
            if (!ok) runtime.Log.Write($"Screenshot {path} could not be written.");
            return ok;
        });
    }

    private void ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        int bytes = image.Width * image.Height * 4;
        if (image.Data != null && bytes > 0)
        {
            if (_frame.Length < bytes) _frame = new byte[bytes];
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(_frame);
            for (int i = 3; i < bytes; i += 4) _frame[i] = 255;
            FrameWidth = image.Width;
            FrameHeight = image.Height;
            FrameNumber++;
        }
        Raylib.UnloadImage(image);
    }

    private static void Opaque(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return;
        var p = (byte*)image.Data;
        int n = image.Width * image.Height * 4;
        for (int i = 3; i < n; i += 4) p[i] = 255;
    }

    /// <summary>Average colour and spread of an image file's pixels, for the smoke check.</summary>
    public static string Stats(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return "unreadable";
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var p = (byte*)image.Data;
        int n = image.Width * image.Height;
        long r = 0, g = 0, b = 0;
        int distinct = 0;
        var seen = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            r += p[i * 4]; g += p[i * 4 + 1]; b += p[i * 4 + 2];
            if (seen.Count < 100_000 && seen.Add(p[i * 4] << 16 | p[i * 4 + 1] << 8 | p[i * 4 + 2])) distinct++;
        }
        Raylib.UnloadImage(image);
        return $"{image.Width}x{image.Height} mean=({r / n},{g / n},{b / n}) colours={distinct}";
    }

}
