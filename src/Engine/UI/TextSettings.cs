namespace VestraEngine;

/// <summary>Everything about a label that changes how its text breaks into lines.</summary>
internal readonly record struct TextSettings(
    float fontSize,
    FontStyle style,
    float lineSpacing,
    bool richText,
    HorizontalWrapMode horizontalOverflow,
    VerticalWrapMode verticalOverflow,
    bool bestFit,
    int minSize,
    int maxSize,
    TextAnchor alignment);
