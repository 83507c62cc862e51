namespace VestraEngine.Desktop;

/// <summary>
/// Whether opening a sound device is worth trying. On Linux, with no sound card in /dev/snd and no sound
/// server socket, nothing can play, and the attempt only fills the console with the sound library's own
/// errors (headless CI under Xvfb). Elsewhere the answer is always yes.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool LikelyAvailable() =>
        !OperatingSystem.IsLinux() || LikelyAvailableOnLinux(
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
            Environment.GetEnvironmentVariable("PULSE_SERVER"),
            "/dev/snd");

    internal static bool LikelyAvailableOnLinux(string? runtimeDir, string? pulseServer, string soundCards)
    {
        if (!string.IsNullOrEmpty(pulseServer)) return true;
        if (Directory.Exists(soundCards) && Directory.EnumerateFileSystemEntries(soundCards).Any()) return true;
        if (string.IsNullOrEmpty(runtimeDir)) return false;
        return File.Exists(Path.Combine(runtimeDir, "pulse", "native"))
            || File.Exists(Path.Combine(runtimeDir, "pipewire-0"));
    }
}
