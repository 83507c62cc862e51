/*
 * Holds a marked constant, which cannot be assigned, for ConfigValidationTests to see refused.
 */
using Lingrove;

namespace Game.Tests.Translator;

internal static class ConstStatics
{
    [Translate] public const string Greeting = "Start";
}
