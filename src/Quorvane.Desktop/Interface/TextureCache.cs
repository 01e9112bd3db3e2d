/*
 * Hands out a raylib texture for an engine texture and keeps it between frames. Get finds or
 * creates the entry, has Upload refresh it when the source's version differs, and stamps it with
 * the frame; Prune compares those stamps with the current frame to choose what to unload. Both
 * must therefore be given the same running frame counter. Loading and unloading go through raylib,
 * so the graphics context must still exist when Dispose runs.
 */
using Raylib_cs;
using EngineTexture = Quorvane.Engine.Rendering.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Quorvane.Desktop.Interface;

/// <summary>GPU copies of the engine's textures, uploaded once per texture version and dropped when unused for a while.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int KeepFrames = 600;

    private sealed class Entry
    {
        public RayTexture Texture;
        public int Version;
        public int Width, Height;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = [];
    private readonly List<EngineTexture> _stale = [];

    /// <summary>Textures held on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>The GPU texture for <paramref name="source"/>, uploading it when new or changed.</summary>
    public RayTexture Get(EngineTexture source, long frame)
    {
        if (!_entries.TryGetValue(source, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[source] = e;
        }
        // A zero id means there is no GPU texture yet or the last load gave none, so a failed load
        // is tried again on the next call.
        if (e.Version != source.Version || e.Texture.Id == 0)
        {
            Upload(source, e);
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    private static void Upload(EngineTexture source, Entry e)
    {
        // At the same size the pixels are overwritten in place and the id stays; a change from
        // 64x64 to 128x64 unloads the old texture, so a handle kept from an earlier Get is then
        // dead.
        if (e.Texture.Id != 0 && e.Width == source.Width && e.Height == source.Height)
        {
            // Rows go up as stored (bottom row first); the drawing flips the source rectangle.
            fixed (Engine.Rendering.Color32* p = source.Pixels) Raylib.UpdateTexture(e.Texture, p);
        }
        else
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            fixed (Engine.Rendering.Color32* p = source.Pixels)
            {
                var image = new Image
                {
                    Data = p,
                    Width = source.Width,
                    Height = source.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
            e.Width = source.Width;
            e.Height = source.Height;
        }
        // Smooth is read only during an upload, so changing it shows once the version changes too.
        Raylib.SetTextureFilter(e.Texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        e.Version = source.Version;
    }

    /// <summary>Unloads textures no image drew for a while.</summary>
    public void Prune(long frame)
    {
        _stale.Clear();
        foreach (var pair in _entries)
        {
            // A texture last used at frame 400 is kept at frame 1000 and goes at 1001.
            if (frame - pair.Value.LastUsed > KeepFrames) _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            var e = _entries[_stale[i]];
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        }
        _entries.Clear();
    }
}
