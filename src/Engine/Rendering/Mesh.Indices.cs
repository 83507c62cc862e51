/*
 * Reads and replaces the index lists of the mesh's sub-meshes, each of which has its own topology
 * and base vertex. Indices are stored without the base vertex, which is added when they are read
 * or checked. New lists go through ValidateIndices before anything is stored, so a refused list
 * leaves the mesh as it was; a successful change then bumps the version. Positions must be set
 * before the indices that use them, and subMeshCount raised before a further sub-mesh is filled,
 * because Sub refuses numbers past the end.
 */
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace VestraEngine;

public sealed partial class Mesh
{
    public int subMeshCount
    {
        get => subMeshes.Count;
        // Shrinking drops sub-meshes from the end with their indices, and growing appends empty
        // ones; those that stay keep their number and data. Bounds are left alone, since they come
        // from the vertices.
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "Mesh.subMeshCount can't be negative.");
            RequireReadable();
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < value) subMeshes.Add(new SubMesh());
            version++;
        }
    }

    /// <summary>All triangle lists one after another, base vertices applied.</summary>
    public int[] triangles
    {
        get
        {
            var all = new List<int>();
            // Sub-meshes of other topologies are skipped, so positions in the result match
            // GetIndexStart only while the sub-meshes before it are triangles.
            for (int s = 0; s < subMeshes.Count; s++)
                if (subMeshes[s].topology == MeshTopology.Triangles) all.AddRange(GetIndices(s));
            return all.ToArray();
        }
        set
        {
            // Validation runs before the sub-mesh list is replaced, so a bad list throws with the
            // old sub-meshes intact. Success leaves exactly one sub-mesh, whatever the count was
            // before; null gives an empty one.
            var check = ValidateIndices(value ?? [], MeshTopology.Triangles, 0, "triangles");
            subMeshes = [new SubMesh { indices = check, topology = MeshTopology.Triangles }];
            RecalculateBounds();
            version++;
        }
    }

    public int[] GetTriangles(int submesh, bool applyBaseVertex = true)
    {
        // The lookup comes first so that a bad number throws, while a valid sub-mesh of another
        // topology gives an empty array.
        var s = Sub(submesh);
        return s.topology == MeshTopology.Triangles ? GetIndices(submesh, applyBaseVertex) : [];
    }

    public void GetTriangles(List<int> result, int submesh, bool applyBaseVertex = true)
    {
        // The list is cleared before the number is checked, so an out-of-range sub-mesh throws and
        // leaves the list empty.
        result.Clear();
        result.AddRange(GetTriangles(submesh, applyBaseVertex));
    }

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true, int baseVertex = 0) =>
        SetIndices(triangles, MeshTopology.Triangles, submesh, calculateBounds, baseVertex);

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true, int baseVertex = 0) =>
        SetIndices((triangles ?? []).ToArray(), MeshTopology.Triangles, submesh, calculateBounds, baseVertex);

    /// <summary>The sub-mesh's indices; with <paramref name="applyBaseVertex"/> its base vertex is added to each.</summary>
    public int[] GetIndices(int submesh, bool applyBaseVertex = true)
    {
        var s = Sub(submesh);
        // Working on a clone keeps the stored indices free of the base vertex; adding it in place
        // would shift them again at each read. Stored 0, 1, 2 with base vertex 10 come back as 10,
        // 11, 12.
        var r = (int[])s.indices.Clone();
        if (applyBaseVertex && s.baseVertex != 0)
            for (int i = 0; i < r.Length; i++) r[i] += s.baseVertex;
        return r;
    }

    public void GetIndices(List<int> result, int submesh, bool applyBaseVertex = true)
    {
        result.Clear();
        result.AddRange(GetIndices(submesh, applyBaseVertex));
    }

    public void SetIndices(int[] indices, MeshTopology topology, int submesh, bool calculateBounds = true, int baseVertex = 0)
    {
        var s = Sub(submesh);
        // The copy is taken before the check, so later edits to the caller's array can't bring in
        // unchecked indices. The three fields below are assigned only once the check has passed,
        // which keeps indices, topology and base vertex consistent with each other.
        var check = ValidateIndices((int[])(indices ?? []).Clone(), topology, baseVertex, "indices");
        s.indices = check;
        s.topology = topology;
        s.baseVertex = baseVertex;
        // This measures all vertices, not just those the sub-mesh uses. It bumps the version too,
        // so one call can raise it by two; compare versions for difference, not for a step of one.
        if (calculateBounds) RecalculateBounds();
        version++;
    }

    /// <summary>
    /// Like <see cref="SetIndices(int[], MeshTopology, int, bool, int)"/> without bounds, but keeps
    /// <paramref name="indices"/> itself; the caller gives it up. The indices are checked the same way.
    /// </summary>
    public void AdoptIndices(int[] indices, MeshTopology topology, int submesh, int baseVertex = 0)
    {
        var s = Sub(submesh);
        // No copy is made: the check hands back the same array. A caller that wrote to it later
        // would bypass both the range check and the version bump.
        s.indices = ValidateIndices(indices ?? [], topology, baseVertex, "indices");
        s.topology = topology;
        s.baseVertex = baseVertex;
        version++;
    }

    public void SetIndices(List<int> indices, MeshTopology topology, int submesh, bool calculateBounds = true, int baseVertex = 0) =>
        SetIndices((indices ?? []).ToArray(), topology, submesh, calculateBounds, baseVertex);

    public MeshTopology GetTopology(int submesh) => Sub(submesh).topology;
    public int GetBaseVertex(int submesh) => Sub(submesh).baseVertex;
    public int GetIndexCount(int submesh) => Sub(submesh).indices.Length;

    public int GetIndexStart(int submesh)
    {
        // Called only for its range check; without it, a number one past the end would return the
        // total length instead of throwing.
        Sub(submesh);
        int start = 0;
        // Sums the lengths of the sub-meshes before this one: with lengths 6, 3 and 9, sub-mesh 2
        // starts at 9.
        for (int i = 0; i < submesh; i++) start += subMeshes[i].indices.Length;
        return start;
    }

    /// <summary>The sub-mesh as a range of the whole index list, with the vertex range and bounds its indices reach.</summary>
    public SubMeshDescriptor GetSubMesh(int index)
    {
        var s = Sub(index);
        var d = new SubMeshDescriptor(GetIndexStart(index), s.indices.Length, s.topology) { baseVertex = s.baseVertex };
        // An empty sub-mesh has no lowest index to start from, so the vertex range and bounds are
        // not filled in.
        if (s.indices.Length > 0)
        {
            int lo = int.MaxValue, hi = int.MinValue;
            foreach (int i in s.indices) { lo = Math.Min(lo, i); hi = Math.Max(hi, i); }
            d.firstVertex = lo + s.baseVertex;
            // This is the span from lowest to highest index, including vertices in between that no
            // index uses. Indices 2, 5, 3 with base vertex 10 give firstVertex 12 and vertexCount
            // 4.
            d.vertexCount = hi - lo + 1;
            // The lowest index is itself in the list, so starting from its position adds no
            // foreign point to the bounds.
            var mn = positions[d.firstVertex];
            var mx = mn;
            foreach (int i in s.indices) { mn = Vector3.Min(mn, positions[i + s.baseVertex]); mx = Vector3.Max(mx, positions[i + s.baseVertex]); }
            d.boundsMin = mn;
            d.boundsMax = mx;
        }
        return d;
    }

    SubMesh Sub(int submesh)
    {
        if (submesh < 0 || submesh >= subMeshes.Count)
            throw new IndexOutOfRangeException("Mesh '" + name + "': sub-mesh " + submesh + " is out of range (the mesh has " + subMeshes.Count + ").");
        return subMeshes[submesh];
    }

    /// <summary>
    /// Returns the same array it was given, or throws; it doesn't copy. Callers rely on it to
    /// refuse unreadable meshes as well.
    /// </summary>
    int[] ValidateIndices(int[] indices, MeshTopology topology, int baseVertex, string what)
    {
        RequireReadable();
        // Topologies not named here need no multiple. An undefined value also lands on 1, but the
        // next check throws before that is used.
        int per = topology switch { MeshTopology.Triangles => 3, MeshTopology.Quads => 4, MeshTopology.Lines => 2, _ => 1 };
        if (!Enum.IsDefined(topology))
            throw new ArgumentException("Failed setting " + what + ": topology " + (int)topology + " is not known.");
        if (indices.Length % per != 0)
            throw new ArgumentException("Failed setting " + what + ". The number of supplied indices (" + indices.Length +
                ") must be a multiple of " + per + " for " + topology + ".");
        // Must come before the range test: IndexRange of an empty list gives int.MaxValue and
        // int.MinValue, which would fail it.
        if (indices.Length == 0) return indices;
        // One vectorised pass finds the range; only a list that fails looks for the first bad index.
        var (lowest, highest) = IndexRange(indices);
        // The sums are done in long because an index near int.MaxValue plus a base vertex would
        // wrap to a negative int. The raw index must be non-negative on its own: -1 with base
        // vertex 5 is refused although the sum is 4.
        if (lowest >= 0 && (long)lowest + baseVertex >= 0 && (long)highest + baseVertex < positions.Length
            && (format != IndexFormat.UInt16 || (long)highest + baseVertex <= 65535))
            return indices;
        // Repeats the same conditions index by index so that the message names the first offender
        // in list order.
        foreach (int i in indices)
        {
            long v = (long)i + baseVertex;
            if (i < 0 || v < 0 || v >= positions.Length)
                throw new ArgumentException("Failed setting " + what + ". Some indices are referencing out of bounds vertices: index " + i +
                    (baseVertex != 0 ? " + base vertex " + baseVertex : "") + " with " + positions.Length + " vertices.");
            if (format == IndexFormat.UInt16 && v > 65535)
                throw new ArgumentException("Failed setting " + what + ": index " + v + " does not fit 16-bit indices (set indexFormat to UInt32 first).");
        }
        return indices;
    }

    /// <summary>The smallest and largest of a non-empty index list.</summary>
    internal static (int lowest, int highest) IndexRange(ReadOnlySpan<int> indices)
    {
        int i = 0;
        int lo = int.MaxValue, hi = int.MinValue;
        // The vector path needs at least two full vectors, 16 ints; shorter lists go straight to
        // the scalar loop.
        if (Vector256.IsHardwareAccelerated && indices.Length >= 2 * Vector256<int>.Count)
        {
            var vlo = Vector256.Create(int.MaxValue);
            var vhi = Vector256.Create(int.MinValue);
            ref int start = ref MemoryMarshal.GetReference(indices);
            // Only whole vectors are loaded, so no read passes the end. With 20 indices this
            // covers 16 and leaves i at 16 for the scalar loop to finish the last 4.
            for (; i + Vector256<int>.Count <= indices.Length; i += Vector256<int>.Count)
            {
                var v = Vector256.LoadUnsafe(ref start, (nuint)i);
                vlo = Vector256.Min(vlo, v);
                vhi = Vector256.Max(vhi, v);
            }
            // Each lane holds the extremes of every eighth index only, so the eight lanes are
            // folded into one pair.
            for (int k = 0; k < Vector256<int>.Count; k++)
            {
                lo = Math.Min(lo, vlo.GetElement(k));
                hi = Math.Max(hi, vhi.GetElement(k));
            }
        }
        for (; i < indices.Length; i++)
        {
            lo = Math.Min(lo, indices[i]);
            hi = Math.Max(hi, indices[i]);
        }
        return (lo, hi);
    }
}
