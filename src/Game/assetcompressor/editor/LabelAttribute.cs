namespace Zelkor;

/// <summary>The label the authoring tool shows for a field; the running program ignores it.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class LabelAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
