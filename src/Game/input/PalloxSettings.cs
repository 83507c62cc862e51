/// <summary>The input library's settings asset, loaded as the resource "PalloxSettings".</summary>
public sealed class PalloxSettings : ScriptableObject
{
    static PalloxSettings? instance;
    static bool warned;

    public bool displayWhenRequest = true;

    static PalloxSettings() => StaticReset.Register(() => { instance = null; warned = false; });

    /// <summary>The cached asset; when the resource is missing, built-in defaults with one warning.</summary>
    public static PalloxSettings Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            instance = Resources.Load<PalloxSettings>("PalloxSettings");
            if (instance is null)
            {
                if (!warned) Debug.LogWarning("PalloxSettings: the resource \"PalloxSettings\" is missing; using built-in defaults.");
                warned = true;
                instance = CreateInstance<PalloxSettings>();
            }
            return instance;
        }
    }
}
