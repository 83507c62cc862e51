namespace Lingrove;

/// <summary>
/// Marks a static text member (or a static member holding texts along <see cref="TokenPath"/>) for
/// translation at start-up. Only members of the translator's own module are looked for.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class TranslateAttribute : Attribute
{
    public TranslateAttribute() : this("") { }

    public TranslateAttribute(string tokenPath) => TokenPath = tokenPath ?? "";

    public string TokenPath { get; }

    public bool HasToken => !string.IsNullOrWhiteSpace(TokenPath);
}
