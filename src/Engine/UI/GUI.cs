namespace VestraEngine;

/// <summary>Immediate-mode drawing in the familiar form; labels go to <see cref="ImmediateLabels"/>.</summary>
public static class GUI
{
    static Color tint = Color.white;

    static GUI() => StaticReset.Register(() => { tint = Color.white; fontSize = (int)ImmediateLabels.DefaultFontSize; });

    /// <summary>The colour of the labels that follow.</summary>
    public static Color color { get => tint; set => tint = value; }

    /// <summary>The font size of the labels that follow.</summary>
    public static int fontSize { get; set; } = (int)ImmediateLabels.DefaultFontSize;

    /// <summary>A label for this frame; <paramref name="position"/> is in pixels from the screen's top-left corner.</summary>
    public static void Label(Rect position, string text) => ImmediateLabels.Draw(position, text, fontSize, tint);
}
