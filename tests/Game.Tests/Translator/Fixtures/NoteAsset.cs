namespace Game.Tests.Translator;

/// <summary>A data asset with a text.</summary>
internal sealed class NoteAsset : ScriptableObject
{
    public string text = "";
}
