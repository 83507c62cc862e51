/*
 * Holds a readonly static text that carries the translation mark.
 */
using Lingrove;

namespace Game.Tests.Translator;

internal static class ReadOnlyStatics
{
    [Translate] public static readonly string Greeting = "Start";
}
