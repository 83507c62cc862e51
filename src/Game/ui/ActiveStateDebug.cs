/*
 * Compares the object's two active flags with the pair stored by the last Record and logs only
 * when they differ, while Awake disables the component outside debug builds.
 */
using System.Globalization;

/// <summary>In a development build (--dev), logs its object's own and effective active state at start and at every change.</summary>
public sealed class ActiveStateDebug : Behaviour
{
    public bool lastActiveSelf;
    public bool lastActiveInHierarchy;

    protected override void Awake()
    {
        if (!Debug.isDebugBuild) enabled = false;
    }

    protected override void Start()
    {
        Record();
        Log("[ActiveStateDebug 启动] {0} 自身={1} 层级={2}");
    }

    protected override void Update()
    {
        if (gameObject.activeSelf == lastActiveSelf && gameObject.activeInHierarchy == lastActiveInHierarchy) return;
        // Record must come before Log, which prints the stored fields; otherwise the old values
        // would be printed and every later frame would log again.
        Record();
        Log("[ActiveStateDebug 变化] {0} 自身={1} 层级={2}");
    }

    void Record()
    {
        lastActiveSelf = gameObject.activeSelf;
        lastActiveInHierarchy = gameObject.activeInHierarchy;
    }

    void Log(string format) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, format, gameObject.name, lastActiveSelf ? "True" : "False", lastActiveInHierarchy ? "True" : "False"), gameObject);
}
