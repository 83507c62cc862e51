namespace VestraEngine;

/// <summary>
/// A stretch of text in one style. <see cref="Color"/> is null where no colour tag applies (the caller's
/// colour is used); <see cref="Size"/> is in pixels; <see cref="SourceStart"/> is the index of the run's
/// first character in the rich text it came from.
/// </summary>
public sealed record TextRun(string Text, Color? Color, bool Bold, bool Italic, float Size, int SourceStart);
