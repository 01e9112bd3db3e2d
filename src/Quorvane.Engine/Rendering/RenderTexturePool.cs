namespace Quorvane.Engine.Rendering;

/// <summary>Temporary render targets reused by size and format, so full-screen passes allocate nothing once warm.</summary>
public sealed class RenderTexturePool
{
    private readonly List<RenderTexture> _free = [];
    private readonly List<RenderTexture> _lent = [];

    public int FreeCount => _free.Count;
    public int LentCount => _lent.Count;

    public RenderTexture Get(int width, int height, int depthBits, RenderTextureFormat format)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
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
        _lent.Remove(texture);
        _free.Add(texture);
    }

    private RenderTexture Lend(RenderTexture t)
    {
        t.IsTemporary = true;
        _lent.Add(t);
        return t;
    }
}
