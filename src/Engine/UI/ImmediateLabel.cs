namespace VestraEngine;

/// <summary>One immediate-mode label: a rectangle in pixels from the top-left corner of the screen, its text, size and colour.</summary>
public readonly record struct ImmediateLabel(Rect rect, string text, float fontSize, Color color);
