namespace VestraEngine;

/// <summary>Names the usage flags of a mesh's buffers; the engine stores them and passes them on.</summary>
public static class GraphicsBuffer
{
    [Flags]
    public enum Target
    {
        None = 0,
        Vertex = 1,
        Index = 2,
        CopySource = 4,
        CopyDestination = 8,
        Structured = 16,
        Raw = 32,
        Append = 64,
        Counter = 128,
        IndirectArguments = 256,
        Constant = 512,
    }
}
