namespace VestraEngine;

/// <summary>
/// One command of an input script: at <see cref="Frame"/>, press, release or tap <see cref="Key"/>, move
/// the mouse by <see cref="Amount"/> pixels, put it at <see cref="Amount"/> (fractions of the screen),
/// scroll <see cref="Amount"/>.y notches, save the picture to <see cref="File"/>, or seed the game's random
/// numbers with <see cref="Seed"/>. <see cref="Line"/> is where it stands in the script.
/// </summary>
public readonly record struct ScriptCommand(int Frame, ScriptCommandKind Kind, KeyCode Key, Vector2 Amount, string? File, int Line, int Seed = 0);
