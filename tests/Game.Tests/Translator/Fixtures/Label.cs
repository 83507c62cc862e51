namespace Game.Tests.Translator;

/// <summary>A stand-in for a UI text label.</summary>
internal sealed class Label : Behaviour
{
    public string text = "";
}
