namespace APK;

/// <summary>Set up once, when the command channel is first used.</summary>
internal interface ICmdInit
{
    void Init();
}
