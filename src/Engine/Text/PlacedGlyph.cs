namespace VestraEngine;

/// <summary>
/// One character placed by the layout: <see cref="X"/> is its pen position from the box's left edge,
/// alignment included; it stands on its line's baseline. <see cref="Run"/> indexes the layout's runs;
/// <see cref="SourceIndex"/> is the character's index in the rich text.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Advance, int Run, int Line, int SourceIndex);
