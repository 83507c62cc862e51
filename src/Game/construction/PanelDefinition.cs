/// <summary>What a panel is: its length in panel units, the width of the board, and whether one end is cut at 45 degrees.</summary>
public sealed class PanelDefinition : Behaviour
{
    public enum LocalAxis { X = 0, Y = 1, Z = 2 }

    public const float UnitSize = 0.35f;
    const int AngledSpinSteps = 4;

    public int lengthUnits = 4;
    public float heightMeters = 0.18f;
    public bool isAngledPanel;
    public int spinSteps;
    public bool autoDetectSpinAxisFromMesh = true;
    public LocalAxis manualSpinAxis = LocalAxis.Y;

    public float LengthWorld => lengthUnits * UnitSize;
    public float HeightWorld => heightMeters;

    public int EffectiveSpinSteps => !isAngledPanel ? 0 : spinSteps <= 0 ? 1 : Math.Clamp(spinSteps, 1, AngledSpinSteps);

    /// <summary>The local axis of smallest extent (ties go to x, then y, then z); nothing in play reads it.</summary>
    public Vector3 GetSpinAxisLocal()
    {
        if (!isAngledPanel) return Vector3.up;
        if (!autoDetectSpinAxisFromMesh) return AxisToVector(manualSpinAxis);
        var mesh = GetComponentInChildren<MeshFilter>().OrNull()?.sharedMesh.OrNull();
        if (mesh is null) return Vector3.up;
        var size = StructureBounds.MeshSize(mesh);
        var scale = transform.localScale;
        float sx = MathF.Abs(size.x * scale.x), sy = MathF.Abs(size.y * scale.y), sz = MathF.Abs(size.z * scale.z);
        if (sx <= sy && sx <= sz) return Vector3.right;
        if (sy <= sx && sy <= sz) return Vector3.up;
        return Vector3.forward;
    }

    public static Vector3 AxisToVector(LocalAxis axis) => axis switch
    {
        LocalAxis.X => Vector3.right,
        LocalAxis.Y => Vector3.up,
        _ => Vector3.forward,
    };

    /// <summary>Authoring reset: applies the spin rule to the defaults.</summary>
    public void Reset() => ApplySpinRule();

    /// <summary>Authoring check after an edit.</summary>
    public void OnValidate()
    {
        if (lengthUnits < 1) lengthUnits = 1;
        if (heightMeters < 0.001f) heightMeters = 0.001f;
        ApplySpinRule();
    }

    void ApplySpinRule()
    {
        if (isAngledPanel && spinSteps == 0) spinSteps = AngledSpinSteps;
        else if (!isAngledPanel) spinSteps = 0;
    }
}
