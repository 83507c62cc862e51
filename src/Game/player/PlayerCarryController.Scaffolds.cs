/// <summary>
/// Carried scaffolds: the hub switches the scaffold's placer on while it is in the hand and sets the
/// scaffold up with E at the locked pose; with empty hands it names the hold that takes one down.
/// </summary>
public sealed partial class PlayerCarryController
{
    const string ScaffoldDisassembleText = "按住鼠标右键 - 拆解";

    bool TryGetScaffoldPlacer(out ScaffoldPlacer? placer)
    {
        placer = carriedObject.IsAlive() ? carriedObject!.GetComponent<ScaffoldPlacer>() : null;
        return placer is not null;
    }

    void SetScaffoldPlacerActive(CarryableObject? obj, bool active)
    {
        if (!obj.IsAlive()) return;
        var placer = obj!.GetComponent<ScaffoldPlacer>();
        if (placer is null) return;
        if (!placer.playerCamera.IsAlive()) placer.playerCamera = playerCamera;
        placer.enabled = active;
    }

    /// <summary>Sets the carried scaffold up at its locked pose; false while it has no valid locked pose.</summary>
    bool TryHandleScaffoldEPress()
    {
        if (!TryGetScaffoldPlacer(out var placer) || !placer!.hasValidPose || !placer.readyToAssemble) return false;
        if (!placer.TryGetGhostPose(out var pos, out var rot)) return false;
        Release(ReleaseSteps.Placers | ReleaseSteps.StudState, obj =>
        {
            obj.Release();
            placer.transform.SetPositionAndRotation(pos, rot);
            placer.ApplyPlatformPosition();
            placer.SetAssembledState(true);
            placer.ResetHoldState();
            MachineBodies.HoldStill(obj.Rigidbody);
        });
        ClearWorkbenchHeldPiece();
        return true;
    }

    /// <summary>The nearest scaffold part under the crosshair, when that scaffold stands.</summary>
    public bool TryGetAimedAssembledScaffold(out ScaffoldDisassemble? sd)
    {
        if (TryAimSolid(out sd) && sd!.placer.IsAlive() && sd.placer!.IsAssembled) return true;
        sd = null;
        return false;
    }

    bool TryFillAimedScaffoldPrompt()
    {
        if (!TryGetAimedAssembledScaffold(out _)) return false;
        Show(interactText, ScaffoldDisassembleText);
        return true;
    }
}
