/*
 * Answers size queries by scanning one object's components on each call, with nothing cached. The
 * axis getters take 0 as width and any other value as height, and the named getters pass a
 * property reader to GetLayoutProperty, which does the choosing. Nothing here runs the
 * CalculateLayoutInput steps, so an element is read as it stands at the time of the call.
 */
namespace VestraEngine;

/// <summary>
/// The sizes an object reports to layouts, from its enabled layout elements: the highest priority with
/// a set (non-negative) value wins, ties take the larger value. Unset sizes read 0.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.minWidth, 0f);
    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.minHeight, 0f);

    /// <summary>
    /// Minimum and preferred are chosen separately, perhaps from different elements, and the
    /// minimum acts as a floor: minimum 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetLayoutProperty(rect, e => e.minWidth, 0f), GetLayoutProperty(rect, e => e.preferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetLayoutProperty(rect, e => e.minHeight, 0f), GetLayoutProperty(rect, e => e.preferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleWidth, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleHeight, 0f);

    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property, float defaultValue) =>
        GetLayoutProperty(rect, property, defaultValue, out _);

    /// <summary>
    /// With no usable element the result is defaultValue and source is null; a null or destroyed
    /// rect gives 0 whatever the default.
    /// </summary>
    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property, float defaultValue, out ILayoutElement? source)
    {
        source = null;
        if (rect is null || !rect) return 0f;
        float best = defaultValue;
        int maxPriority = int.MinValue;
        foreach (var c in rect.gameObject.AllComponents)
        {
            if (c is not ILayoutElement e || c.isDestroyed) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            int priority = e.layoutPriority;
            if (priority < maxPriority) continue;
            float v = property(e);
            // Skipping before maxPriority is raised lets lower priorities fill in: priority 2 with
            // -1 and priority 1 with 40 give 40.
            if (v < 0f) continue;
            // A higher priority replaces even a larger value, so 80 at priority 1 loses to 20 at
            // priority 2.
            if (priority > maxPriority) { best = v; maxPriority = priority; source = e; }
            else if (v > best) { best = v; source = e; }
        }
        return best;
    }
}
