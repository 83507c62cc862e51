namespace APK;

/// <summary>A command line the channel refuses: a wrong argument count or a value that does not exist.</summary>
internal sealed class CmdException : Exception
{
    public CmdException() { }
    public CmdException(string message) : base(message) { }
}
