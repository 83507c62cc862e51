namespace VestraEngine;

/// <summary>
/// Plays an <see cref="InputScript"/> into the engine's input in the polling phase, each command at its
/// frame (<see cref="Time.frameCount"/>). It is meant to be the run's only input, so a scripted run
/// repeats exactly. While the cursor is locked the mouse sits in the middle of the screen, as on the
/// desktop. Screenshots go to <see cref="TakeScreenshot"/>; without one (a headless run) they are
/// skipped, said once in the log. A seed command makes the game's random draws repeat from run to run.
/// </summary>
public sealed class InputScriptPlayer(InputScript script) : EngineModule
{
    int next;
    bool toldNoScreenshots;

    /// <summary>Asks the renderer to save the frame being made to a file.</summary>
    public Action<string>? TakeScreenshot { get; init; }

    /// <summary>Whether every command has been applied.</summary>
    public bool Finished => next >= script.Commands.Count;

    protected internal override void PollInput()
    {
        var input = Engine.Input;
        input.mousePresent = true;
        if (Engine.CursorLock == CursorLockMode.Locked) input.mousePosition = new Vector2(UiScreen.width * 0.5f, UiScreen.height * 0.5f);
        int frame = Time.frameCount;
        var commands = script.Commands;
        while (next < commands.Count && commands[next].Frame <= frame) Apply(commands[next++], input);
    }

    void Apply(in ScriptCommand c, InputState input)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Press: input.SetKey(c.Key, true); break;
            case ScriptCommandKind.Release: input.SetKey(c.Key, false); break;
            case ScriptCommandKind.Tap: input.Tap(c.Key); break;
            case ScriptCommandKind.Mouse:
                input.mouseDelta += c.Amount;
                if (Engine.CursorLock != CursorLockMode.Locked) input.mousePosition += c.Amount;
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
