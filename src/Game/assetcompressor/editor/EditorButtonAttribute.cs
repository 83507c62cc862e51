namespace Zelkor;

/// <summary>Shows a method as a button in the authoring tool; the running program ignores it.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class EditorButtonAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
