namespace Game.Tests.Translator;

/// <summary>A structure holding a text and another structure.</summary>
internal struct Caption
{
    public string text;
    public Note note;

    public Caption(string text, string noteText)
    {
        this.text = text;
        note = new Note { text = noteText };
    }
}
