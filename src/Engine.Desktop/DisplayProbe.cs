using System.Runtime.InteropServices;

namespace VestraEngine.Desktop;

/// <summary>
/// Whether a window can open at all. The window library draws through X11 on Linux, and with no display
/// to reach it crashes inside its own code before the program can say a word; so the program asks first.
/// Elsewhere the answer is always yes.
/// </summary>
internal static class DisplayProbe
{
    const string X11Library = "libX11.so.6";

    /// <summary>Null when a window can open, else why it cannot.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? ProblemOnLinux(Environment.GetEnvironmentVariable("DISPLAY"), ConnectToX) : null;

    internal static string? ProblemOnLinux(string? display, Func<string?> connect)
    {
        if (string.IsNullOrWhiteSpace(display)) return "there is no X display (DISPLAY is not set)";
        return connect() is { } why ? "the X display " + display + " " + why : null;
    }

    // Null when a connection to the display named by DISPLAY opens, else what went wrong.
    static unsafe string? ConnectToX()
    {
        if (!NativeLibrary.TryLoad(X11Library, out var library)) return "cannot be used: " + X11Library + " is not installed";
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            return "cannot be used: " + X11Library + " lacks XOpenDisplay";
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0) return "cannot be reached";
        ((delegate* unmanaged<nint, int>)close)(connection);
        return null;
    }
}
