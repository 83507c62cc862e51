namespace Game.Tests.Translator;

/// <summary>Remembers the text its object's label had when this component was created.</summary>
internal sealed class LabelReader : Behaviour
{
    [NonSerialized] public string? seenOnAwake;

    protected override void Awake() => seenOnAwake = GetComponent<Label>()?.text;
}
