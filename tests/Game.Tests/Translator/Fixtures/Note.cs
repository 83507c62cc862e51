namespace Game.Tests.Translator;

/// <summary>A structure with a text, reached through a property too.</summary>
internal struct Note
{
    public string text;

    public string Text
    {
        get => text;
        set => text = value;
    }
}
