namespace APK;

/// <summary>A command of the host's command channel; it answers to its class name.</summary>
internal interface ICmdExecutor
{
    void Execute(IReadOnlyList<string> value);
}
