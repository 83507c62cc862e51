/*
 * Holds a marked property without a setter, for ConfigValidationTests to see refused.
 */
using Lingrove;

namespace Game.Tests.Translator;

internal static class GetterOnlyStatics
{
    [Translate] public static string Greeting => "Start";
}
