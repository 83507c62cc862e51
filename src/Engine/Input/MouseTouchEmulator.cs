namespace VestraEngine;

/// <summary>
/// The mouse as one finger (id 0) for playing touch controls on the desktop: the left button going down
/// begins the touch, holding it moves or keeps it still, letting go ends it. A click shorter than a frame
/// still begins in one frame and ends in the next. Positions are pixels from the bottom-left corner.
/// </summary>
internal sealed class MouseTouchEmulator
{
    bool active;
    bool endNext;
    Vector2 last;

    public Touch? Step(bool held, bool downEdge, Vector2 position, float deltaTime)
    {
        if (!active)
        {
            if (!downEdge && !held) return null;
            active = true;
            endNext = !held;
            last = position;
            return Make(TouchPhase.Began, position, Vector2.zero, deltaTime);
        }
        if (endNext || !held)
        {
            var moved = endNext ? Vector2.zero : position - last;
            var at = endNext ? last : position;
            active = false;
            endNext = false;
            return Make(TouchPhase.Ended, at, moved, deltaTime);
        }
        var delta = position - last;
        last = position;
        return Make(delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary, position, delta, deltaTime);
    }

    /// <summary>Forgets a touch in progress (the mouse left the window, or the mode was switched off).</summary>
    public void Reset()
    {
        active = false;
        endNext = false;
    }

    static Touch Make(TouchPhase phase, Vector2 position, Vector2 delta, float dt) => new()
    {
        fingerId = 0,
        position = position,
        rawPosition = position,
        deltaPosition = delta,
        deltaTime = dt,
        tapCount = 1,
        phase = phase,
    };
}
