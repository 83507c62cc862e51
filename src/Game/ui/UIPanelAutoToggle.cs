/// <summary>
/// Hides its panel in the late pass of a frame in which none of the panel's direct children is switched on.
/// A hidden panel gets no calls, so showing it again is up to whoever shows its content.
/// </summary>
public sealed class UIPanelAutoToggle : Behaviour
{
    protected override void LateUpdate()
    {
        bool any = AnyChildActive(transform);
        if (gameObject.activeSelf != any) gameObject.SetActive(any);
    }

    internal static bool AnyChildActive(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }
}
