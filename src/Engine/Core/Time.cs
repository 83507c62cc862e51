/*
 * Reads and writes go to the TimeState of the current engine, looked up on each access, or to the
 * shared Idle state when there is none. While inFixedStep is set, deltaTime and time give the
 * fixed-step values, so the same game code can run in both places. The setters limit or reject a
 * value before storing it.
 */
namespace VestraEngine;

/// <summary>The engine clock. Scaled time stops at time scale 0; unscaled and real time go on.</summary>
public static class Time
{
    static TimeState S => Engine.Current?.TimeState ?? TimeState.Idle;

    /// <summary>The scaled frame delta; inside a physics step, the fixed step.</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => S.inFixedStep ? S.fixedTime : S.time;
    public static float unscaledTime => S.unscaledTime;
    /// <summary>
    /// A float gets coarse on long runs: from 131072 seconds on, neighbouring values lie at least
    /// 1/64 s apart.
    /// </summary>
    public static float realtimeSinceStartup => (float)S.realtime;
    public static double realtimeSinceStartupAsDouble => S.realtime;
    public static float fixedTime => S.fixedTime;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedStep;

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        // Held to at least the current fixed step: 0.01 with a step of 0.02 is stored as 0.02.
        // Raising the step later does not redo this.
        set => S.maximumDeltaTime = Math.Max(S.fixedDeltaTime, value);
    }

    /// <summary>The game-wide pause: 0 stops physics, game-time waits and the clock.</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            // NaN needs its own test, because NaN < 0 is false.
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.");
            S.timeScale = value;
        }
    }
}

internal sealed class TimeState
{
    public static readonly TimeState Idle = new();

    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float unscaledTime;
    public double realtime;
    public float fixedTime;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public float timeScale = 1f;
    public int frameCount;
    public bool inFixedStep;
    public float fixedAccumulator;
}
