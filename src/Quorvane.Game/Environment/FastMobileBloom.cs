using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Environment;

/// <summary>
/// A cheap bloom after the camera has drawn: bright parts at a quarter size, blurred down and up again, added
/// back over the image.
/// </summary>
public sealed class FastMobileBloom : Component, IImageEffect
{
    public float threshold = 0.25f;
    public float intensity = 1.0f;
    public float blurSize = 1.0f;
    public int blurIterations = 2;
    public Material? fastBloomMaterial;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var m = fastBloomMaterial;
        if (m == null)
        {
            Runtime.Log.WriteOnce("bloom-material-" + GetHashCode(), $"{this}: no bloom material; the image passes through.");
            Graphics.Blit(source, destination);
            return;
        }

        // Bright parts into a quarter-size image.
        int w = source.Width / 4, h = source.Height / 4;
        var current = Temporary(w, h, source.Format);
        m.SetFloat("_Spread", blurSize);
        m.SetVector("_ThresholdParams", new Vector4(1f, -threshold, 0f, 0f));
        Graphics.Blit(source, current, m, 0);

        // Down and back up; halving stops at one pixel, and the way up retraces the sizes the way down took.
        int iterations = Math.Max(1, blurIterations);
        Span<(int W, int H)> sizes = stackalloc (int, int)[Math.Min(iterations, 32)];
        int steps = Math.Min(iterations - 1, sizes.Length - 1);
        int down = 0;
        for (int i = 0; i < steps; i++)
        {
            if (current.Width <= 1 && current.Height <= 1) break;
            sizes[down++] = (current.Width, current.Height);
            var next = Temporary(Math.Max(1, current.Width / 2), Math.Max(1, current.Height / 2), source.Format);
            m.SetFloat("_Spread", blurSize);
            Graphics.Blit(current, next, m, 1);
            RenderTexture.ReleaseTemporary(current);
            current = next;
        }
        for (int i = down - 1; i >= 0; i--)
        {
            var next = Temporary(sizes[i].W, sizes[i].H, source.Format);
            m.SetFloat("_Spread", blurSize);
            Graphics.Blit(current, next, m, 2);
            RenderTexture.ReleaseTemporary(current);
            current = next;
        }

        m.SetFloat("_BloomIntensity", intensity);
        m.SetTexture("_BloomTex", current);
        Graphics.Blit(source, destination, m, 3);
        RenderTexture.ReleaseTemporary(current);
    }

    private static RenderTexture Temporary(int w, int h, RenderTextureFormat format)
    {
        var t = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 0, format);
        t.DiscardContents();
        return t;
    }
}
