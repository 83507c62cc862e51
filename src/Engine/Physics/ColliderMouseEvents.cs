namespace VestraEngine;

/// <summary>
/// Pointer callbacks on colliders (OnMouseEnter, Over, Exit, Down, Drag, Up, UpAsButton), in the event
/// phase before the per-frame calls. Once a frame a ray goes from the main camera through the pointer
/// into the physics world: the mouse position (the middle of the screen while the cursor is locked,
/// which is where a first-person crosshair points), or the first touch when there are touches. The
/// nearest collider it meets on the layers the camera draws, triggers and the "Ignore Raycast" layer
/// left out, is the object under the pointer; its own behaviours get the callbacks.
/// </summary>
internal sealed class ColliderMouseEvents : EngineModule
{
    GameObject? over;
    GameObject? pressed;

    protected internal override void DispatchEvents()
    {
        var input = Engine.Input;
        Vector2 point;
        bool centre = false, down, held, up;
        if (input.Touches.Count > 0)
        {
            var touch = input.Touches[0];
            point = touch.position;
            down = touch.phase == TouchPhase.Began;
            up = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
        else if (input.mousePresent)
        {
            point = input.mousePosition;
            centre = Engine.CursorLock == CursorLockMode.Locked;
            down = input.GetKeyDown(KeyCode.Mouse0);
            held = input.GetKey(KeyCode.Mouse0);
            up = input.GetKeyUp(KeyCode.Mouse0);
        }
        else
        {
            point = new Vector2(-1f, -1f);
            down = held = false;
            up = pressed is not null;
        }

        var hit = ObjectUnder(point, centre);
        if (!ReferenceEquals(hit, over))
        {
            if (over is not null && over) Behaviour.SendMouse(over, MouseCalls.Exit);
            over = hit;
            if (over is not null) Behaviour.SendMouse(over, MouseCalls.Enter);
        }
        if (over is not null && over) Behaviour.SendMouse(over, MouseCalls.Over);

        if (down && over is not null && over)
        {
            pressed = over;
            Behaviour.SendMouse(pressed, MouseCalls.Down);
        }
        else if (held && !up && pressed is not null && pressed) Behaviour.SendMouse(pressed, MouseCalls.Drag);
        if (up && pressed is not null)
        {
            var was = pressed;
            pressed = null;
            if (!was) return;
            Behaviour.SendMouse(was, MouseCalls.Up);
            if (ReferenceEquals(was, over)) Behaviour.SendMouse(was, MouseCalls.UpAsButton);
        }
    }

    static GameObject? ObjectUnder(Vector2 point, bool centre)
    {
        if (Camera.main is not { } camera) return null;
        if (centre) point = new Vector2(camera.pixelWidth * 0.5f, camera.pixelHeight * 0.5f);
        if (point.x < 0f || point.y < 0f || point.x > camera.pixelWidth || point.y > camera.pixelHeight) return null;
        camera.ScreenPointToRayParts(point, out var origin, out var direction);
        float reach = camera.effectiveFar - camera.nearClipPlane;
        int mask = camera.cullingMask & Physics.DefaultRaycastLayers;
        return Physics.Raycast(origin, direction, out var hit, reach, mask, QueryTriggerInteraction.Ignore) ? hit.collider.gameObject : null;
    }
}
