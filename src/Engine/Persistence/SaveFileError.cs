namespace VestraEngine;

/// <summary>Why a save-file operation was refused.</summary>
public enum SaveFileError
{
    /// <summary>The file name is empty, holds a path separator or "..", starts with a dot or holds control characters.</summary>
    BadFileName,
    /// <summary>The key is null or empty.</summary>
    BadKey,
    /// <summary>A load without a default found no such file.</summary>
    FileNotFound,
    /// <summary>A load without a default found no such key.</summary>
    KeyNotFound,
    /// <summary>The file is truncated, not a save file, or of another format version.</summary>
    Damaged,
    /// <summary>The key holds a value of another type than the one asked for, or the value does not read as that type.</summary>
    WrongType,
    /// <summary>The value's type cannot be stored (scene objects, delegates, interfaces, ...).</summary>
    UnsupportedType,
    /// <summary>The disk refused the read or write.</summary>
    IOFailed,
}
