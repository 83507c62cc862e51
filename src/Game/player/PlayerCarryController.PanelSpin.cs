/// <summary>
/// Spin of an angled panel: two bits of the spin state, a half turn about the panel's face normal
/// (turn) and a half turn about its right axis (flip), with the shifts that keep a flipped board on
/// the same face of the wall.
/// </summary>
public sealed partial class PlayerCarryController
{
    const float NudgeEpsilon = 1e-6f;

    /// <summary>True for an angled carried panel with more than one spin state; the definition is handed out whenever it was found.</summary>
    bool IsCarriedAngledPanel(out PanelDefinition? definition)
    {
        definition = carriedPanelPiece.OrNull()?.definition.OrNull();
        return definition is not null && definition.isAngledPanel && definition.EffectiveSpinSteps > 1;
    }

    bool IsCarriedPanelAngled() => IsCarriedAngledPanel(out _);

    /// <summary>The spin state reduced into 0..3.</summary>
    int PanelSpinState => ((panelSpinIndex % 4) + 4) % 4;

    bool SpinTurnBit => (PanelSpinState & 1) != 0;
    bool SpinFlipBit => (PanelSpinState & 2) != 0;

    Quaternion GetAngledPanelSpin()
    {
        if (!IsCarriedAngledPanel(out _)) return Quaternion.identity;
        var turn = SpinTurnBit ? Quaternion.AngleAxis(180f, Vector3.up) : Quaternion.identity;
        var flip = SpinFlipBit ? Quaternion.AngleAxis(180f, Vector3.right) : Quaternion.identity;
        return turn * flip;
    }

    /// <summary>The spin acts in the panel's own axes.</summary>
    Quaternion ApplySpinToRotation(Quaternion baseRotation) => baseRotation * GetAngledPanelSpin();

    /// <summary>Half the smallest extent of the world box of the carried panel's first renderer, as it stands now; 0 without one.</summary>
    float GetPanelHalfThicknessWorld()
    {
        var r = carriedObject.OrNull()?.GetComponentInChildren<Renderer>().OrNull()
            ?? carriedPanelPiece.OrNull()?.GetComponentInChildren<Renderer>().OrNull();
        if (r is null || !StructureBounds.TryRendererBox(r, out var min, out var max)) return 0f;
        var size = max - min;
        return MathF.Min(size.x, MathF.Min(size.y, size.z)) * 0.5f;
    }

    /// <summary>
    /// Shifts an angled panel so that flipping it over keeps it on the same side of its row: a flip
    /// moves it by its thickness against its new up axis; the optional nudges follow.
    /// </summary>
    Vector3 ApplyAngledSpinPositionCorrection(Vector3 position, Quaternion rotation)
    {
        if (!IsCarriedAngledPanel(out _)) return position;
        var up = NormalizeOrZero(rotation * Vector3.up);
        float h = GetPanelHalfThicknessWorld();
        if (SpinFlipBit && h > 0f && MathF.Abs(angledFaceFlipNormalMultiplier) > NudgeEpsilon)
            position -= up * (2f * h * angledFaceFlipNormalMultiplier);
        if (SpinTurnBit && MathF.Abs(angledCutForwardNudge) > NudgeEpsilon)
            position += (rotation * Vector3.forward).normalized * angledCutForwardNudge;
        float w = angledWorldUpNudge + (SpinFlipBit ? angledWorldUpNudgeSideB : 0f);
        if (MathF.Abs(w) > NudgeEpsilon) position += new Vector3(0f, w, 0f);
        return position;
    }
}
