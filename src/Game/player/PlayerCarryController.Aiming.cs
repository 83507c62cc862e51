public sealed partial class PlayerCarryController
{
    /// <summary>
    /// Casts one ray from the camera along its view and looks for a component on the hit collider's
    /// object or a parent. Each query has its own reach, mask and trigger handling; nothing is cached.
    /// </summary>
    internal bool TryAim<T>(float reach, int mask, QueryTriggerInteraction triggers, out T? found, out RaycastHit hit) where T : class
    {
        found = null;
        hit = default;
        if (!playerCamera.IsAlive()) return false;
        var t = playerCamera!.transform;
        if (!Physics.Raycast(t.position, t.forward, out hit, reach, mask, triggers)) return false;
        found = hit.collider.GetComponentInParent<T>();
        return found is not null;
    }

    /// <summary>The pick-up ray: interaction reach, the engine's default layers and trigger handling.</summary>
    internal bool TryAimDefault<T>(out T? found, out RaycastHit hit) where T : class =>
        TryAim(interactRange, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, out found, out hit);

    /// <summary>An interaction ray over all layers that ignores triggers (doors, shop, pallet, ...).</summary>
    internal bool TryAimSolid<T>(out T? found) where T : class =>
        TryAim(interactRange, AllLayers, QueryTriggerInteraction.Ignore, out found, out _);
}
