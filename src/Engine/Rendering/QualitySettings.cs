namespace VestraEngine;

/// <summary>
/// Three quality levels. Low: no multisampling, one light per object besides the sun, 60 m of view,
/// blocky textures, no planar reflections. Medium: 2x multisampling, four lights, 150 m. High: 4x
/// multisampling, eight lights, the cameras' own far planes.
/// </summary>
public static class QualitySettings
{
    static readonly string[] levelNames = ["Low", "Medium", "High"];

    static QualityState S => RenderWorld.Current.quality;

    public static string[] names => (string[])levelNames.Clone();

    public static int GetQualityLevel() => S.level;

    /// <summary>
    /// Chooses a level. Multisampling is fixed when the window opens, so a change of it with
    /// <paramref name="applyExpensiveChanges"/> takes effect the next time the program starts.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= levelNames.Length)
        {
            Debug.LogError("QualitySettings.SetQualityLevel: level " + index + " does not exist (0 to " + (levelNames.Length - 1) + ").");
            return;
        }
        var s = S;
        s.level = index;
        (s.antiAliasing, s.pixelLightCount, s.drawDistance, s.textureFilter) = index switch
        {
            0 => (0, 1, 60f, (FilterMode?)FilterMode.Point),
            1 => (2, 4, 150f, (FilterMode?)null),
            _ => (4, 8, 1000f, (FilterMode?)null),
        };
        s.planarReflections = index > 0;
        s.version++;
    }

    public static int vSyncCount
    {
        get => S.vSyncCount;
        set { S.vSyncCount = Math.Clamp(value, 0, 4); S.version++; }
    }

    /// <summary>Multisample count: 0, 2, 4 or 8.</summary>
    public static int antiAliasing
    {
        get => S.antiAliasing;
        set
        {
            int v = value <= 0 ? 0 : value <= 2 ? 2 : value <= 4 ? 4 : 8;
            S.antiAliasing = v;
            S.version++;
        }
    }

    /// <summary>Point and spot lights that may light one object, besides the sun (at most 8).</summary>
    public static int pixelLightCount
    {
        get => S.pixelLightCount;
        set { S.pixelLightCount = Math.Clamp(value, 0, 8); S.version++; }
    }

    /// <summary>Nothing farther than this many metres from a camera is drawn.</summary>
    public static float drawDistance
    {
        get => S.drawDistance;
        set { S.drawDistance = MathF.Max(1f, value); S.version++; }
    }

    /// <summary>Whether mirror cameras (<see cref="ReflectionCamera"/>) draw; off at the lowest level.</summary>
    public static bool planarReflections
    {
        get => S.planarReflections;
        set { S.planarReflections = value; S.version++; }
    }

    internal static int version => S.version;
    internal static FilterMode? textureFilterOverride => S.textureFilter;
}
