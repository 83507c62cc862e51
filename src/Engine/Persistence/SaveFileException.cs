namespace VestraEngine;

/// <summary>
/// The one error a save-file operation raises. Each is logged as an error when raised, so a caller
/// that catches it only has to decide what to do next.
/// </summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(SaveFileError error, string fileName, string? key, string message, Exception? inner = null)
        : base(message, inner)
    {
        Error = error;
        FileName = fileName;
        Key = key;
    }

    public SaveFileError Error { get; }
    public string FileName { get; }
    public string? Key { get; }
}
