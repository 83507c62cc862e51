namespace Lingrove;

/// <summary>A configuration that the translator refuses; its message names the offending type, member or path.</summary>
internal sealed class TranslatorConfigException(string message) : Exception(message);
