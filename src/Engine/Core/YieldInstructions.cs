namespace VestraEngine;

/// <summary>Base of the things a routine can wait on.</summary>
public abstract class YieldInstruction;

/// <summary>Waits for seconds of game time; stops while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;

/// <summary>A wait whose end the instruction itself decides, checked once a frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine; yield it to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<System.Collections.IEnumerator> stack = new();
    internal Behaviour? owner;
    internal string? methodName;
    internal WaitKind wait;
    internal double until;
    internal int yieldFrame;
    internal CustomYieldInstruction? condition;
    internal Coroutine? awaited;

    public bool IsRunning { get; internal set; }

    internal enum WaitKind { None, NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Condition, Routine }
}
