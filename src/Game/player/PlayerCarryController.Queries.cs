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

    /// <summary>
    /// The hammer is the tool holder's second child when it has two or more, else its only one. It is
    /// not in hand while the holder is hidden (something is carried), so E with a panel or beam goes to
    /// placement instead of taking down the aimed piece.
    /// </summary>
    public bool IsHammerEquipped()
    {
        if (!toolHolder.IsAlive() || toolHolder!.childCount == 0 || !toolHolder.gameObject.activeSelf) return false;
        var hammer = toolHolder.GetChild(toolHolder.childCount >= 2 ? 1 : 0);
        return hammer.gameObject.activeSelf;
    }
}
