/// <summary>With empty hands, E toggles an aimed work-light button, or an aimed switch that is locked in place.</summary>
public sealed partial class PlayerCarryController
{
    public bool TryGetAimedWorkLightButton(out WorkLightButton? button) =>
        TryAimOwn(workLightButtonMask, QueryTriggerInteraction.Collide, out button);

    public bool TryGetAimedSwitch(out ConnectorSwitch? sw) =>
        TryAimOwn(switchMask, QueryTriggerInteraction.Ignore, out sw) && sw!.allowInteract;

    bool TryToggleAimedWorkLightButton()
    {
        if (carriedObject.IsAlive() || !TryGetAimedWorkLightButton(out var button)) return false;
        button!.Toggle();
        return true;
    }

    /// <summary>An unlocked switch box is refused here, so the pick-up after it in the chain takes it.</summary>
    bool TryToggleAimedSwitch()
    {
        if (carriedObject.IsAlive() || !TryGetAimedSwitch(out var sw)) return false;
        var lockable = sw!.GetComponentInParent<PlacedLockable>();
        if (lockable is null || !lockable.IsLocked) return false;
        sw.isOn = !sw.isOn;
        return true;
    }

    /// <summary>Whether E would work an aimed switch: then the hammer in hand does not take it down on E.</summary>
    bool IsAimingAtOperableSwitch() =>
        !carriedObject.IsAlive() && TryGetAimedSwitch(out var sw) && sw!.GetComponentInParent<PlacedLockable>() is { IsLocked: true };

    /// <summary>The interaction ray; the component must sit on the hit collider's own object.</summary>
    bool TryAimOwn<T>(int mask, QueryTriggerInteraction triggers, out T? found) where T : class
    {
        found = null;
        if (!playerCamera.IsAlive()) return false;
        var t = playerCamera!.transform;
        if (!Physics.Raycast(t.position, t.forward, out var hit, interactRange, mask, triggers)) return false;
        found = hit.collider.GetComponent<T>();
        return found is not null;
    }
}
