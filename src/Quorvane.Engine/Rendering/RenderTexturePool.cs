namespace Quorvane.Engine.Rendering;

/// <summary>
/// Temporary render targets reused by size, depth and format, so full-screen passes allocate nothing once warm.
/// A temporary nobody asked for during <see cref="KeepFrames"/> frames is released for good (after a resize, the
/// old sizes go), so the window frees its pixels.
/// </summary>
public sealed class RenderTexturePool
{
    /// <summary>Frames an unused temporary is kept before it is released.</summary>
    public const int KeepFrames = 3;

    private readonly List<RenderTexture> _free = [];
    private readonly List<RenderTexture> _lent = [];
    private long _frame;

    public int FreeCount => _free.Count;
    public int LentCount => _lent.Count;

    public RenderTexture Get(int width, int height, int depthBits, RenderTextureFormat format)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        depthBits = Math.Max(0, depthBits);
        for (int i = 0; i < _free.Count; i++)
        {
            var t = _free[i];
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits && t.Format == format)
            {
                _free.RemoveAt(i);
                return Lend(t);
            }
        }
        return Lend(new RenderTexture(width, height, depthBits, format));
    }

    public void Release(RenderTexture texture)
    {
        if (!texture.IsTemporary) return;
        texture.IsTemporary = false;
        texture.NoPriorContents = false;
        _lent.Remove(texture);
        _free.Add(texture);
    }

    /// <summary>Ends a rendered frame: temporaries left unused for <see cref="KeepFrames"/> frames are released for good.</summary>
    public void EndFrame()
    {
        _frame++;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_frame - _free[i].LastLent <= KeepFrames) continue;
            _free[i].Release();
            _free.RemoveAt(i);
        }
    }

    private RenderTexture Lend(RenderTexture t)
    {
        t.IsTemporary = true;
        t.LastLent = _frame;
        _lent.Add(t);
        return t;
    }
}
