using System.Runtime.InteropServices;

namespace VestraEngine;

/// <summary>Facts about the device. The desktop host fills in what only it can know (the graphics device).</summary>
public static class SystemInfo
{
    static string? model;
    static string? os;

    static SystemInfo() => StaticReset.Register(() => graphicsDeviceType = GraphicsDeviceType.Null);

    public static string deviceModel
    {
        get => model ?? Environment.MachineName;
        set => model = value;
    }

    public static string operatingSystem
    {
        get => os ?? RuntimeInformation.OSDescription;
        set => os = value;
    }

    /// <summary>Empty until the renderer reports its device.</summary>
    public static string graphicsDeviceName { get; set; } = "";

    /// <summary>The graphics interface in use; <see cref="GraphicsDeviceType.Null"/> until a window reports its own.</summary>
    public static GraphicsDeviceType graphicsDeviceType { get; set; } = GraphicsDeviceType.Null;

    public static int processorCount => Environment.ProcessorCount;
}
