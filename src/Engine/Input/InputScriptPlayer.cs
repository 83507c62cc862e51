namespace VestraEngine;

/// <summary>
/// Plays an <see cref="InputScript"/> into the engine's input in the polling phase, each command at its
/// frame (<see cref="Time.frameCount"/>). It is meant to be the run's only input, so a scripted run
/// repeats exactly. While the cursor is locked the mouse sits in the middle of the screen, as on the
/// desktop; with <see cref="MouseAsTouch"/> (a phone's run) there is no cursor to lock, and the left
/// button is one finger. Screenshots go to <see cref="TakeScreenshot"/>; without one (a headless run)
/// they are skipped, said once in the log. A seed command makes the game's random draws repeat from run to run.
/// </summary>
public sealed class InputScriptPlayer(InputScript script) : EngineModule
{
    readonly MouseTouchEmulator finger = new();
    int next;
    bool toldNoScreenshots;

    /// <summary>Reports the left mouse button as touch 0, as the --mobile mode does with the real mouse.</summary>
    public bool MouseAsTouch { get; init; }

    /// <summary>Asks the renderer to save the frame being made to a file.</summary>
    public Action<string>? TakeScreenshot { get; init; }

    /// <summary>Whether every command has been applied.</summary>
    public bool Finished => next >= script.Commands.Count;

    protected internal override void PollInput()
    {
        var input = Engine.Input;
        input.mousePresent = true;
        if (Locked) input.mousePosition = new Vector2(UiScreen.width * 0.5f, UiScreen.height * 0.5f);
        int frame = Time.frameCount;
        var commands = script.Commands;
        while (next < commands.Count && commands[next].Frame <= frame) Apply(commands[next++], input);
        if (!MouseAsTouch) return;
        input.touchSupported = true;
        var touch = finger.Step(input.GetKey(KeyCode.Mouse0), input.GetKeyDown(KeyCode.Mouse0), input.mousePosition, Time.unscaledDeltaTime);
        input.SetTouches(touch is { } t ? [t] : []);
    }

    bool Locked => Engine.CursorLock == CursorLockMode.Locked && !MouseAsTouch;

    void Apply(in ScriptCommand c, InputState input)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Press: input.SetKey(c.Key, true); break;
            case ScriptCommandKind.Release: input.SetKey(c.Key, false); break;
            case ScriptCommandKind.Tap: input.Tap(c.Key); break;
            case ScriptCommandKind.Mouse:
                input.mouseDelta += c.Amount;
                if (!Locked) input.mousePosition += c.Amount;
                break;
            case ScriptCommandKind.Pointer:
                if (Locked) break;
                var to = new Vector2(c.Amount.x * UiScreen.width, c.Amount.y * UiScreen.height);
                input.mouseDelta += to - input.mousePosition;
                input.mousePosition = to;
                break;
            case ScriptCommandKind.Scroll: input.mouseScrollDelta += c.Amount; break;
            case ScriptCommandKind.Seed: RandomSource.Shared = new RandomSource(c.Seed); break;
            case ScriptCommandKind.Screenshot:
                if (TakeScreenshot is { } take) take(c.File!);
                else if (!toldNoScreenshots)
                {
                    toldNoScreenshots = true;
                    Debug.Log("The input script's screenshots are skipped: there is no window to take them from.");
                }
                break;
        }
    }

    protected internal override void Shutdown()
    {
        int left = script.Commands.Count - next;
        if (left > 0) Debug.Log("The run ended before " + left + " of the input script's commands were due (the next at frame " + script.Commands[next].Frame + ").");
    }
}
