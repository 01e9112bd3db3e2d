/*
 * Reads what the graphics driver says about itself once, in the constructor, and serves the
 * results from get-only properties afterwards. The constructor asks GlQueries, which binds a few
 * functions of the system GL library at run time on Linux, and turns to raylib's version enum when
 * no version text comes back. The GL reads need a current context, so the object has to be built
 * after the window has opened. OpenUrl and Quit are independent of that state: one starts an
 * opener process, the other raises a flag.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvane.Engine.Device;
using Raylib_cs;

namespace Quorvane.Desktop.Device;

/// <summary>
/// The window's device: the GL driver's version and memory (read once, on the thread that owns the context), the
/// processor count, the system's browser opener and a quit the window loop honours.
/// </summary>
internal sealed class DesktopDevice : IDevicePlatform
{
    public DesktopDevice()
    {
        var gl = GlQueries.Read();
        // Description and shader level both test the same null version, so they come from the same
        // source. Off Linux, Read gives no version, and both fall back to raylib's enum.
        GraphicsDescription = gl.Version != null ? $"OpenGL {gl.Version} on {gl.Renderer}" : $"OpenGL {Rlgl.GetVersion()} (driver text unavailable)";
        GraphicsShaderLevel = gl.Version != null ? ShaderLevels.FromGlVersion(gl.Version) : FromRaylib(Rlgl.GetVersion());
        GraphicsMemoryMegabytes = gl.MemoryMegabytes;
    }

    public int GraphicsShaderLevel { get; }
    /// <summary>
    /// Null means the driver gave no figure, which is different from a small card.
    /// </summary>
    public int? GraphicsMemoryMegabytes { get; }
    public int ProcessorCount => Environment.ProcessorCount;
    public string GraphicsDescription { get; }

    /// <summary>Set by <see cref="Quit"/>; the window loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// True means only that the opener process started; nothing waits for it or learns whether a
    /// page appeared.
    /// </summary>
    public bool OpenUrl(string url)
    {
        // The address goes to the opener as one argument, never through a shell.
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            // Disposing releases our handle to the process; the opener itself keeps running.
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // A missing opener surfaces as Win32Exception and becomes false; exceptions outside
            // the filter still reach the caller.
            return false;
        }
    }

    /// <summary>
    /// Feeds the same property as ShaderLevels.FromGlVersion, so its numbers must stay on that
    /// scale: OpenGL 3.3 gives 35.
    /// </summary>
    private static int FromRaylib(GlVersion version) => version switch
    {
        GlVersion.OpenGl11 => 10,
        GlVersion.OpenGl21 or GlVersion.OpenGlEs20 => 20,
        GlVersion.OpenGl33 => 35,
        GlVersion.OpenGl43 => 45,
        _ => ShaderLevels.Unknown,
    };

    /// <summary>Direct reads from the GL library raylib already loaded; every read is optional.</summary>
    private static class GlQueries
    {
        private const int GlVersionName = 0x1F02, GlRendererName = 0x1F01;
        private const int NvxDedicatedKb = 0x9047, AtiTextureFreeKb = 0x87FC;
        private const int MesaVideoMemoryMb = 0x8187;

        /// <summary>
        /// Returns a raw pointer because the driver owns the text; a string return type would make
        /// the marshaller try to free it.
        /// </summary>
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate IntPtr GetString(int name);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void GetIntegerv(int name, IntPtr values);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int GetError();
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate IntPtr GetProcAddress(string name);
        /// <summary>
        /// A bool in a delegate marshals as four bytes by default, which fits the C int that GLX
        /// uses for Bool.
        /// </summary>
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate bool QueryRendererInteger(int attribute, IntPtr value);

        public static (string? Version, string Renderer, int? MemoryMegabytes) Read()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var lib)) return (null, "", null);
            try
            {
                var getString = Function<GetString>(lib, "glGetString");
                var getIntegerv = Function<GetIntegerv>(lib, "glGetIntegerv");
                var getError = Function<GetError>(lib, "glGetError");
                // Only glGetString is indispensable. Without the other two functions the version
                // is still returned, and just the kilobyte queries are skipped.
                if (getString == null) return (null, "", null);
                string? version = Marshal.PtrToStringUTF8(getString(GlVersionName));
                string renderer = Marshal.PtrToStringUTF8(getString(GlRendererName)) ?? "";
                int? memory = MesaMemory(lib);
                if (memory == null && getIntegerv != null && getError != null)
                {
                    // The first positive answer wins: Mesa's, then the dedicated figure, then the
                    // free texture memory, which is not a total.
                    memory = IntegerKb(getIntegerv, getError, NvxDedicatedKb) ?? IntegerKb(getIntegerv, getError, AtiTextureFreeKb);
                }
                return (version, renderer, memory);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
            {
                return (null, "", null);
            }
        }

        private static T? Function<T>(IntPtr lib, string name) where T : Delegate =>
            NativeLibrary.TryGetExport(lib, name, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

        private static int? MesaMemory(IntPtr lib)
        {
            var getProc = Function<GetProcAddress>(lib, "glXGetProcAddressARB");
            var p = getProc?.Invoke("glXQueryCurrentRendererIntegerMESA") ?? IntPtr.Zero;
            if (p == IntPtr.Zero) return null;
            var query = Marshal.GetDelegateForFunctionPointer<QueryRendererInteger>(p);
            var value = Marshal.AllocHGlobal(sizeof(int) * 4);
            try
            {
                // Zeroed first, so a query that succeeds without writing anything still ends as
                // null.
                Marshal.WriteInt32(value, 0);
                return query(MesaVideoMemoryMb, value) && Marshal.ReadInt32(value) > 0 ? Marshal.ReadInt32(value) : null;
            }
            finally
            {
                Marshal.FreeHGlobal(value);
            }
        }

        private static int? IntegerKb(GetIntegerv getIntegerv, GetError getError, int name)
        {
            // GL keeps an error until it is read, so an older one would make a supported query
            // look refused.
            while (getError() != 0) { }
            var value = Marshal.AllocHGlobal(sizeof(int) * 4);
            try
            {
                Marshal.WriteInt32(value, -1);
                getIntegerv(name, value);
                int kb = Marshal.ReadInt32(value);
                // Unsupported names raise an error and leave the value alone.
                if (getError() != 0 || kb <= 0) return null;
                // Whole megabytes, rounded down: 8388608 KB gives 8192.
                return kb / 1024;
            }
            finally
            {
                Marshal.FreeHGlobal(value);
            }
        }
    }
}
