/*
 * Stores a line's points and width, and derives from them the world-space path and the padded
 * boxes that bound it. Callers size the array through positionCount or replace it with
 * SetPositions before setting single points. WorldPoints then applies the object's transform and
 * loop closure, and Span turns a point list into a box.
 */
namespace VestraEngine;

/// <summary>
/// A ribbon through points, facing the camera: widths and colours blend from start to end. Points
/// are in world space, or in the object's space when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = [];

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    public int positionCount
    {
        get => points.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "LineRenderer.positionCount can't be negative.");
            // Keeps the leading points; added ones start at zero, and shrinking drops the tail.
            Array.Resize(ref points, value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), "LineRenderer.SetPosition: index " + index + " is outside 0.." + (points.Length - 1) + ".");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if (index < 0 || index >= points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), "LineRenderer.GetPosition: index " + index + " is outside 0.." + (points.Length - 1) + ".");
        return points[index];
    }

    /// <summary>
    /// Copies the array, so later changes by the caller don't reach the line; null clears it.
    /// </summary>
    public void SetPositions(Vector3[] positions) => points = (Vector3[])(positions ?? []).Clone();

    public int GetPositions(Vector3[] positions)
    {
        // Copies only what fits; the return value says how many entries were written.
        int n = Math.Min(positions.Length, points.Length);
        Array.Copy(points, positions, n);
        return n;
    }

    /// <summary>The points in world space, the loop's closing point included.</summary>
    internal Vector3[] WorldPoints()
    {
        // A loop needs at least three points to gain a closing one: three points give n = 4, and
        // index 3 % 3 wraps to point 0. With no points n is 0, so the modulo never runs.
        int n = points.Length + (loop && points.Length > 2 ? 1 : 0);
        var r = new Vector3[n];
        var m = useWorldSpace ? RenderMatrix.identity : localToWorld;
        for (int i = 0; i < n; i++) r[i] = m.MultiplyPoint3x4(points[i % points.Length]);
        return r;
    }

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max) => Span(points, out min, out max);

    internal override void WorldBounds(out Vector3 min, out Vector3 max) => Span(WorldPoints(), out min, out max);

    void Span(Vector3[] pts, out Vector3 min, out Vector3 max)
    {
        if (pts.Length == 0) { min = max = Vector3.zero; return; }
        min = max = pts[0];
        foreach (var p in pts) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // Pads by half the wider end on every axis, since the ribbon can turn any way: the
        // defaults give 0.1 * 1 * 0.5 = 0.05.
        float w = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
        min -= new Vector3(w, w, w);
        max += new Vector3(w, w, w);
    }
}
