namespace VestraEngine;

/// <summary>
/// Draws a label's text a second time behind itself, shifted by <see cref="effectDistance"/> in each
/// diagonal, in <see cref="effectColor"/>: a thin edge that keeps light text and coloured marks legible
/// over any backdrop. The label finds it without a search: it registers itself while enabled.
/// </summary>
[RequireComponent(typeof(Text))]
[DisallowMultipleComponent]
public sealed class Outline : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.outline = this;
    }

    protected override void OnDisable()
    {
        if (GetComponent<Text>() is { } text && text.outline == this) text.outline = null;
    }
}
