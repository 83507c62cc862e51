namespace VestraEngine;

/// <summary>The graphics interface the program draws through.</summary>
public enum GraphicsDeviceType
{
    /// <summary>No device: a run without a window.</summary>
    Null = 4,
    OpenGLES2 = 8,
    OpenGLES3 = 11,
    OpenGLCore = 17,
    Vulkan = 21,
}
