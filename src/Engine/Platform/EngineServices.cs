namespace VestraEngine;

/// <summary>
/// The engine's own frame duties that no device module owns: asynchronous resource loads complete at
/// the start of the frame after they were asked for, and unsaved preferences are written when the
/// engine shuts down.
/// </summary>
internal sealed class EngineServices : EngineModule
{
    protected internal override void PollInput() => ResourcesAPI.BuiltIn.CompleteDueLoads(Engine);

    protected internal override void Shutdown() => Preferences.SaveIfChanged();
}
