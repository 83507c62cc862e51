namespace Lingrove;

/// <summary>Where an asset processor's objects come from; reported only.</summary>
internal enum TranslatorType
{
    Runtime = 0,
    Resources = 1,
}
