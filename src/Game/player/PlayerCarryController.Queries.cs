public sealed partial class PlayerCarryController
{
    public bool IsCarryingStud() => carriedObject.IsAlive() && carriedObject!.CompareTag("Stud");

    public bool IsCarryingClipBox() => carriedObject.IsAlive() && carriedObject!.CompareTag(clipBoxTag);

    public bool IsCarryingConnectorBox() => carriedObject.IsAlive() && carriedObject!.CompareTag(connectorBoxTag);

    public bool TryGetCarryableItemCounter(CarryableObject? obj, out CarryableItemCounter? counter)
    {
        counter = obj.OrNull()?.GetComponent<CarryableItemCounter>();
        return counter is not null;
    }

    /// <summary>The hammer is the tool holder's second child when it has two or more, else its only one.</summary>
    public bool IsHammerEquipped()
    {
        if (!toolHolder.IsAlive() || toolHolder!.childCount == 0) return false;
        var hammer = toolHolder.GetChild(toolHolder.childCount >= 2 ? 1 : 0);
        return hammer.gameObject.activeSelf;
    }
}
