namespace VestraEngine;

/// <summary>
/// Base of the UI components. The UI pass of each frame raises the change callbacks it can observe:
/// a rectangle's size, a new parent, a changed child list.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>Active in the hierarchy and enabled.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>The object's rectangle changed size (seen by the frame's UI pass).</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Not raised: parent changes are only seen after the fact (<see cref="OnTransformParentChanged"/>).</summary>
    protected internal virtual void OnBeforeTransformParentChanged() { }

    /// <summary>The object got a new parent (seen by the frame's UI pass).</summary>
    protected internal virtual void OnTransformParentChanged() { }

    /// <summary>Children were added, removed or reordered (seen by the frame's UI pass).</summary>
    protected internal virtual void OnTransformChildrenChanged() { }

    /// <summary>Not raised: canvas groups are read afresh wherever they matter.</summary>
    protected internal virtual void OnCanvasGroupChanged() { }

    /// <summary>Not raised: the canvas is looked up afresh wherever it matters.</summary>
    protected internal virtual void OnCanvasHierarchyChanged() { }

    /// <summary>Not raised: there is no animation system.</summary>
    protected internal virtual void OnDidApplyAnimationProperties() { }
}
