namespace VestraEngine;

/// <summary>
/// Something the event system casts pointer rays against. Enabled raycasters register themselves; the
/// event system asks each of them and sorts the hits together. Screen-space UI uses
/// <see cref="GraphicRaycaster"/>; a raycaster for 3D colliders derives from this too.
/// </summary>
public abstract class BaseRaycaster : UIBehaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Appends this raycaster's hits at the event's position, topmost first.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera whose view the rays go through; none for screen-space UI.</summary>
    public abstract Object? eventCamera { get; }

    /// <summary>Raycasters with a higher value sort their hits first (screen overlays use their sorting order).</summary>
    public virtual int sortOrderPriority => int.MinValue;

    /// <summary>The next sort key between raycasters (screen overlays: the canvas's render order).</summary>
    public virtual int renderOrderPriority => int.MinValue;

    /// <summary>The raycaster of the root of this one's hierarchy; hits sort by depth only within one root.</summary>
    public virtual BaseRaycaster rootRaycaster => this;

    protected override void OnEnable() => UiModule.Current?.raycasters.Add(this);

    protected override void OnDisable() => UiModule.Current?.raycasters.Remove(this);

    public override string ToString() => "Name: " + (owner?.name ?? "") + "\neventCamera: " + eventCamera + "\nsortOrderPriority: " + sortOrderPriority;
}
