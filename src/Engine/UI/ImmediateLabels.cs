namespace VestraEngine;

/// <summary>
/// Labels drawn for one frame only, on top of every canvas: code calls <see cref="Draw"/> each frame it
/// wants the label shown (from a per-frame call). Rectangles are in screen pixels from the top-left
/// corner, as for immediate-mode GUI. The list is emptied at the end of every frame.
/// </summary>
public static class ImmediateLabels
{
    public const float DefaultFontSize = 14f;

    public static void Draw(Rect rect, string text, float size = DefaultFontSize, Color? color = null)
    {
        var m = UiModule.Current;
        if (m is null) return;
        m.labels.Add(new ImmediateLabel(rect, text ?? "", size > 0f ? size : DefaultFontSize, color ?? Color.white));
    }

    /// <summary>The labels asked for so far this frame, in drawing order.</summary>
    public static IReadOnlyList<ImmediateLabel> pending => UiModule.Current?.labels ?? (IReadOnlyList<ImmediateLabel>)[];
}
