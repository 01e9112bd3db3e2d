namespace Quorvane.Desktop.Video;

/// <summary>Nearest-pixel scaling of RGBA frames: a window resized while filming still fills the film's fixed size.</summary>
internal static class FrameScaler
{
    public static void Scale(byte[] source, int sw, int sh, byte[] target, int tw, int th)
    {
        var src = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(source.AsSpan(0, sw * sh * 4));
        var dst = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(target.AsSpan(0, tw * th * 4));
        for (int y = 0; y < th; y++)
        {
            int row = (int)((long)y * sh / th) * sw;
            int outRow = y * tw;
            for (int x = 0; x < tw; x++) dst[outRow + x] = src[row + (int)((long)x * sw / tw)];
        }
    }
}
