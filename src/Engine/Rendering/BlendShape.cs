/*
 * Holds named vertex-delta frames and copies them deeply, so that a clone can be edited without
 * touching its source.
 */
namespace VestraEngine;

/// <summary>A named blend shape: frames by increasing weight, each with per-vertex deltas.</summary>
internal sealed class BlendShape
{
    public string name = "";
    public readonly List<BlendShapeFrame> frames = new();

    public BlendShape Clone()
    {
        var c = new BlendShape { name = name };
        foreach (var f in frames)
            c.frames.Add(new BlendShapeFrame(f.weight, (Vector3[])f.deltaVertices.Clone(), (Vector3[])f.deltaNormals.Clone(), (Vector3[])f.deltaTangents.Clone()));
        return c;
    }
}

internal sealed record BlendShapeFrame(float weight, Vector3[] deltaVertices, Vector3[] deltaNormals, Vector3[] deltaTangents);
