public sealed partial class PlayerCarryController
{
    /// <summary>The door under the crosshair within reach, over all layers, ignoring trigger volumes.</summary>
    bool TryGetAimedDoor(out DoorMovement? door) => TryAimSolid(out door);

    /// <summary>E with empty hands on a door toggles it; a locked door stays shut, but E is still taken.</summary>
    bool TryToggleAimedDoor()
    {
        if (carriedObject.IsAlive() || !TryGetAimedDoor(out var door)) return false;
        door!.Toggle();
        return true;
    }
}
