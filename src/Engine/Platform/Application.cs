namespace VestraEngine;

/// <summary>What the program runs on and a few controls of its run.</summary>
public static class Application
{
    static int frameRate = -1;

    static Application() => StaticReset.Register(() => frameRate = -1);

    /// <summary>Set by the host (the --mobile option): the program then reports itself as running on Android.</summary>
    public static bool SimulateMobile { get; set; }

    public static RuntimePlatform platform
    {
        get
        {
            if (SimulateMobile) return RuntimePlatform.Android;
            if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
            if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
            if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
            if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
            return RuntimePlatform.LinuxPlayer;
        }
    }

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The frame rate the desktop aims for; -1 leaves it to the platform. Starts afresh every run.</summary>
    public static int targetFrameRate
    {
        get => frameRate;
        set => frameRate = value <= 0 ? -1 : value;
    }

    /// <summary>The host's product (its name, version and data folder); set by the host before the engine starts.</summary>
    public static ProductInfo product { get; private set; } = ProductInfo.Unnamed;

    /// <summary>Says what the program is. The data folder follows the new product's folder name.</summary>
    public static void SetProduct(ProductInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (string.IsNullOrWhiteSpace(info.DataFolderName) || info.DataFolderName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException("The data folder name '" + info.DataFolderName + "' is not a folder name.", nameof(info));
        product = info;
        UserData.ProductChanged();
    }

    public static string productName => product.Name;
    public static string version => product.Version;

    /// <summary>The per-user data folder (<see cref="UserData.Root"/>).</summary>
    public static string persistentDataPath => UserData.Root;

    /// <summary>True while an engine is running on this thread.</summary>
    public static bool isPlaying => Engine.Current is not null;

    public static bool isEditor => false;

    /// <summary>Asks the running engine to end after this frame.</summary>
    public static void Quit()
    {
        var engine = Engine.Current;
        if (engine is null)
        {
            Debug.LogWarning("Application.Quit was called with no engine running.");
            return;
        }
        engine.RequestQuit();
    }
}
