namespace VestraEngine.Testing;

/// <summary>
/// Plays input frame by frame: what a test queues is applied in the next frame's polling phase,
/// as a device would deliver it.
/// </summary>
public sealed class ScriptedInput : EngineModule
{
    readonly Queue<Action<InputState>> next = new();

    /// <summary>Runs <paramref name="change"/> on the input state when the next frame polls.</summary>
    public void Next(Action<InputState> change) => next.Enqueue(change);

    public void Press(KeyCode key) => Next(s => s.SetKey(key, true));
    public void Release(KeyCode key) => Next(s => s.SetKey(key, false));
    public void Tap(KeyCode key) => Next(s => s.Tap(key));
    public void MoveMouse(Vector2 to) => Next(s => { s.mouseDelta = to - s.mousePosition; s.mousePosition = to; });
    public void MouseDelta(Vector2 delta) => Next(s => { s.mouseDelta = delta; s.mousePosition += delta; });
    public void Scroll(float notches) => Next(s => s.mouseScrollDelta = new Vector2(0f, notches));

    protected internal override void PollInput()
    {
        var state = Engine.Input;
        while (next.Count > 0) next.Dequeue()(state);
    }
}
