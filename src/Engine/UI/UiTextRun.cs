namespace VestraEngine;

/// <summary>A piece of one laid-out line in one style; <see cref="x"/> is its offset from the line's start.</summary>
internal readonly record struct UiTextRun(string text, float x, float width, float fontSize, FontStyle style, Color? color);
