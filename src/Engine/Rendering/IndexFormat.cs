namespace VestraEngine;

/// <summary>The index width a mesh declares. Indices are kept as 32-bit numbers either way; 16-bit refuses indices above 65535.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
