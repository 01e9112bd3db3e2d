using System.Reflection;
using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Video;

/// <summary>
/// Reads the bound framebuffer straight into a buffer of ours. Raylib's own screen read allocates a native image and
/// flips it on the CPU every time; a film frame needs neither (the encoder flips).
/// </summary>
internal static unsafe partial class GlReadback
{
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    static GlReadback() => NativeLibrary.SetDllImportResolver(typeof(GlReadback).Assembly, Resolve);

    /// <summary>Copies the w × h pixels at the bottom left of the bound framebuffer into <paramref name="target"/>, bottom row first.</summary>
    public static void Read(int width, int height, byte[] target)
    {
        if (target.Length < width * height * 4) throw new ArgumentException("buffer too small", nameof(target));
        fixed (byte* p = target) glReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
    }

    [LibraryImport("opengl")]
    private static partial void glReadPixels(int x, int y, int width, int height, int format, int type, void* data);

    // The system's OpenGL library, whose entry points serve the context raylib made current.
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "opengl") return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        }
        return IntPtr.Zero;
    }
}
