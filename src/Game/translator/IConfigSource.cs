namespace Lingrove;

/// <summary>Supplies the translator's configuration; the first registered source is asked once.</summary>
internal interface IConfigSource
{
    TranslatorConfig GetConfig();
}
