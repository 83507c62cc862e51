/*
 * Supplies start-up steps and decoders with different orders and ways of failing, for checking how
 * such types are found, sorted and run. The steps write to the static StepJournal.Entries, and
 * nothing here clears it, so a test must allow for lines left by an earlier run.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>Start-up steps that note when they are made and run.</summary>
internal static class StepJournal
{
    public static readonly List<string> Entries = new();
}

[ACOrder(int.MinValue)]
internal sealed class LowestStep : IACInit
{
    public LowestStep() => StepJournal.Entries.Add("new LowestStep");
    public void Init() => StepJournal.Entries.Add("LowestStep");
}

[ACOrder(-1)]
internal sealed class MinusOneStep : IACInit
{
    public void Init() => StepJournal.Entries.Add("MinusOneStep");
}

internal sealed class PlainStepA : IACInit
{
    public void Init() => StepJournal.Entries.Add("PlainStepA");
}

internal sealed class PlainStepB : IACInit
{
    public void Init() => StepJournal.Entries.Add("PlainStepB");
}

[ACOrder(5)]
internal sealed class LateStep : IACInit
{
    public void Init() => StepJournal.Entries.Add("LateStep");
}

/// <summary>
/// The constructor throws, so a "BrokenStep" line can never reach the journal.
/// </summary>
internal sealed class BrokenStep : IACInit
{
    public BrokenStep() => throw new InvalidOperationException("cannot make it");
    public void Init() => StepJournal.Entries.Add("BrokenStep");
}

internal sealed class FailingInitStep : IACInit
{
    public void Init() => throw new InvalidOperationException("fails while running");
}

/// <summary>
/// An abstract class cannot be instantiated, so its line would appear only through a derived step.
/// </summary>
internal abstract class AbstractStep : IACInit
{
    protected AbstractStep() => StepJournal.Entries.Add("new AbstractStep");
    public void Init() { }
}

/// <summary>
/// Lacks IACInit, so a line from it means that a type which is no step was created.
/// </summary>
internal sealed class NotAStep
{
    public NotAStep() => StepJournal.Entries.Add("new NotAStep");
}

internal sealed class TextDecoderFirst() : FakeDecoder(typeof(TextAsset), "first", new CallLog());

[ACOrder(-10)]
internal sealed class TextDecoderEarly() : FakeDecoder(typeof(TextAsset), "early", new CallLog());

/// <summary>
/// The base constructor finishes before the throw. FakeAssetDecoder covers the same asset type and
/// can still be made.
/// </summary>
internal sealed class FakeAssetDecoderBroken : FakeDecoder
{
    public FakeAssetDecoderBroken() : base(typeof(FakeAsset), "broken", new CallLog()) => throw new InvalidOperationException("no");
}

internal sealed class FakeAssetDecoder() : FakeDecoder(typeof(FakeAsset), "fake", new CallLog());
