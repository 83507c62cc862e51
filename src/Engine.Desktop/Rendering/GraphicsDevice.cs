using System.Runtime.InteropServices;

namespace VestraEngine.Desktop;

/// <summary>
/// What draws the pictures: the OpenGL renderer's name, and whether it is a software rasteriser (Mesa's
/// llvmpipe and its kin on a machine without a GPU), where every pixel costs CPU time and multisampling
/// costs as much as the rest of the frame.
/// </summary>
public static class GraphicsDevice
{
    const uint GlRenderer = 0x1F01;
    static readonly string[] softwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe"];

    /// <summary>True while the open window draws with a software rasteriser.</summary>
    public static bool SoftwareInUse { get; internal set; }

    /// <summary>Before any window opens: is a software renderer all there is? (forced by Mesa's variables, or no GPU device on Linux)</summary>
    public static bool SoftwareExpected()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } g && IsSoftwareName(g)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    public static bool IsSoftwareName(string name)
    {
        foreach (var s in softwareNames)
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The kind of OpenGL context the window opened: a desktop profile, or OpenGL ES where Raylib was built for it.</summary>
    internal static GraphicsDeviceType QueryDeviceType() => Raylib_cs.Rlgl.GetVersion() switch
    {
        Raylib_cs.GlVersion.OpenGlEs20 => GraphicsDeviceType.OpenGLES2,
        _ => GraphicsDeviceType.OpenGLCore,
    };

    /// <summary>The renderer string of the current OpenGL context, or "unknown".</summary>
    internal static string QueryRendererName()
    {
        try
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) return "unknown";
            unsafe
            {
                var getString = (delegate* unmanaged<uint, nint>)fn;
                var p = getString(GlRenderer);
                return p == 0 ? "unknown" : Marshal.PtrToStringUTF8(p) ?? "unknown";
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "unknown";
        }
    }
}
