/*
 * Marks four static members; a bare mark takes the member itself, an argument gives the path below
 * it.
 */
using Lingrove;

namespace Game.Tests.Translator;

/// <summary>Static texts marked for translation at start-up.</summary>
internal static class StaticTexts
{
    [Translate] public static string greeting = "";
    [Translate("text")] public static Caption banner = new("", "");
    [Translate("[]")] public static List<string> menu = new();
    [Translate] public static string Title { get; set; } = "";
}
