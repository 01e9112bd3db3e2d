using Raylib_cs;
using EngineTexture = Quorvane.Engine.Rendering.Texture;
using EngineTexture2D = Quorvane.Engine.Rendering.Texture2D;
using EngineRenderTexture = Quorvane.Engine.Rendering.RenderTexture;

namespace Quorvane.Desktop.Rendering;

/// <summary>GPU copies of code-drawn textures and render targets, made on first use and refreshed on change.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class TexEntry
    {
        public Texture2D Texture;
        public int Version = int.MinValue;
        public long LastUsed;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Target;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture2D, TexEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> _released = [];
    private readonly List<EngineTexture2D> _scratch = [];

    /// <summary>The frame being drawn; every texture and target used is stamped with it.</summary>
    public long Frame { get; set; }

    /// <summary>Textures held on the GPU (code-drawn ones; the two 1×1 fallbacks not counted).</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Frees the GPU copies of textures and targets not used since <paramref name="frame"/>; returns how many went.</summary>
    public int ReleaseUnusedSince(long frame)
    {
        int n = StaleEntries.Sweep(_textures, _scratch, frame, static e => e.LastUsed, static e =>
        {
            if (e.Version != int.MinValue) Raylib.UnloadTexture(e.Texture);
        });
        return n + StaleEntries.Sweep(_targets, _released, frame, static e => e.LastUsed, static e => Raylib.UnloadRenderTexture(e.Target));
    }

    public GpuTextures()
    {
        White = Solid(255, 255, 255, 255);
        Transparent = Solid(0, 0, 0, 0);
    }

    /// <summary>1×1 white, for materials without a main texture.</summary>
    public Texture2D White { get; }
    /// <summary>1×1 transparent, for materials without a second texture.</summary>
    public Texture2D Transparent { get; }

    public Texture2D Get(EngineTexture? texture, Texture2D fallback)
    {
        switch (texture)
        {
            case EngineTexture2D t2: return Get(t2);
            case EngineRenderTexture rt: return GetTarget(rt).Texture;
            default: return fallback;
        }
    }

    public Texture2D Get(EngineTexture2D t)
    {
        if (!_textures.TryGetValue(t, out var e))
        {
            e = new TexEntry();
            _textures[t] = e;
        }
        e.LastUsed = Frame;
        if (e.Version == t.Version) return e.Texture;
        if (e.Version != int.MinValue && e.Texture.Width == t.Width && e.Texture.Height == t.Height)
        {
            fixed (Engine.Rendering.Color32* p = t.Pixels) Raylib.UpdateTexture(e.Texture, p);
            if (t.Smooth) Raylib.GenTextureMipmaps(ref e.Texture);
        }
        else
        {
            if (e.Version != int.MinValue) Raylib.UnloadTexture(e.Texture);
            fixed (Engine.Rendering.Color32* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(img);
            }
            if (t.Smooth) Raylib.GenTextureMipmaps(ref e.Texture);
        }
        Raylib.SetTextureFilter(e.Texture, t.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = t.Version;
        return e.Texture;
    }

    /// <summary>GPU render targets alive now (camera targets and temporaries).</summary>
    public int TargetCount => _targets.Count;

    /// <summary>The GPU target of an engine render texture, made on first use with its size, depth (or none) and pixel format.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out var entry))
        {
            entry.LastUsed = Frame;
            return entry.Target;
        }
        var target = LoadTarget(rt.Width, rt.Height, rt.DepthBits > 0, rt.Format == Engine.Rendering.RenderTextureFormat.DefaultHDR);
        _targets[rt] = new TargetEntry { Target = target, LastUsed = Frame };
        return target;
    }

    private static RenderTexture2D LoadTarget(int w, int h, bool depth, bool hdr)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(w, h);
        Rlgl.EnableFramebuffer(target.Id);
        var format = hdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        target.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, format, 1), Width = w, Height = h, Mipmaps = 1, Format = format };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            // Depth as a texture, so the camera's depth texture can be copied from it.
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // A driver without half-float targets: fall back to raylib's plain target.
            Raylib.UnloadRenderTexture(target);
            return Raylib.LoadRenderTexture(w, h);
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>Frees the targets of render textures that were released for good.</summary>
    public void CollectReleased()
    {
        foreach (var kv in _targets)
        {
            if (kv.Key.IsReleased) _released.Add(kv.Key);
        }
        for (int i = 0; i < _released.Count; i++)
        {
            Raylib.UnloadRenderTexture(_targets[_released[i]].Target);
            _targets.Remove(_released[i]);
        }
        _released.Clear();
    }

    private static Texture2D Solid(byte r, byte g, byte b, byte a)
    {
        var c = new Engine.Rendering.Color32(r, g, b, a);
        var img = new Image { Data = &c, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(img);
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            if (e.Version != int.MinValue) Raylib.UnloadTexture(e.Texture);
        }
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t.Target);
        _textures.Clear();
        _targets.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Transparent);
    }
}
