namespace VestraEngine.Desktop;

/// <summary>
/// Turns one poll of a key into the input state's held flag and edges. The device's press queue catches
/// a key that went down and up again between two polls: it still gives one down and one up edge.
/// </summary>
internal static class KeyEdges
{
    public static void Apply(InputState state, KeyCode code, bool isDown, bool pressedSinceLastPoll)
    {
        bool wasHeld = state.GetKey(code);
        if (pressedSinceLastPoll && !isDown)
        {
            state.Tap(code);
            return;
        }
        if (pressedSinceLastPoll && wasHeld && isDown)
        {
            // Released and pressed again between polls.
            state.SetKey(code, false);
            state.SetKey(code, true);
            return;
        }
        state.SetKey(code, isDown);
    }
}
