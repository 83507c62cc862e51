namespace VestraEngine;

/// <summary>
/// A system that joins the frame at fixed points: input polling, UI events, physics, drawing.
/// Modules run in the order they were added to the engine.
/// </summary>
public abstract class EngineModule
{
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>Phase 1: read devices into the engine's input state.</summary>
    protected internal virtual void PollInput() { }

    /// <summary>Phase 2: deliver pointer events before any per-frame call.</summary>
    protected internal virtual void DispatchEvents() { }

    /// <summary>Phase 3: one physics step of <paramref name="dt"/> seconds, then its callbacks.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Phase 7: draw the frame.</summary>
    protected internal virtual void Draw() { }

    /// <summary>Phase 8, before deferred destroys.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>An object's layer changed (physics re-filters its colliders).</summary>
    protected internal virtual void LayerChanged(GameObject go) { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}

/// <summary>Fans module hooks out to every module.</summary>
internal sealed class ModuleHooks(Engine engine)
{
    public void OnLayerChanged(GameObject go)
    {
        foreach (var m in engine.Modules) m.LayerChanged(go);
    }
}
