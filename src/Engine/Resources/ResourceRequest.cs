namespace VestraEngine;

/// <summary>An asynchronous load; completes on a later frame. Yield it in a routine to wait for it.</summary>
public class ResourceRequest : CustomYieldInstruction
{
    Object? result;

    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0f;

    /// <summary>The loaded asset once done, else null.</summary>
    public Object? asset => isDone ? result : null;

    public event Action<ResourceRequest>? completed;

    public override bool keepWaiting => !isDone;

    /// <summary>Finishes the request with its result and raises <see cref="completed"/>.</summary>
    public void Complete(Object? loaded)
    {
        if (isDone) return;
        result = loaded;
        isDone = true;
        completed?.Invoke(this);
    }
}
