/*
 * Stores what deforms a mesh: bone weights, bind poses and blend shapes. Weights live in two
 * arrays, a count per vertex and a flat list in vertex order, and boneWeights converts between
 * that and four fixed slots. Vertices come first: weights and blend shape deltas are checked
 * against the current vertex count, and a change of that count resizes the weights and drops the
 * blend shapes. Setters check their input before storing it, and arrays are copied on the way in
 * and out, so callers don't share the mesh's data.
 */
namespace VestraEngine;

public sealed partial class Mesh
{
    /// <summary>
    /// Entry v says how many items of boneWeightData belong to vertex v. The counts add up to that
    /// array's length, so the two must be replaced together. Both are empty when the mesh has no
    /// weights.
    /// </summary>
    byte[] bonesPerVertex = [];
    BoneWeight1[] boneWeightData = [];
    Matrix4x4[] bindPoseData = [];
    /// <summary>
    /// The position in this list is the shape index callers use, so new shapes are appended at the
    /// end.
    /// </summary>
    readonly List<BlendShape> blendShapes = new();

    // Bone weights: kept in the variable-count form; the four-per-vertex form is a view of it.

    /// <summary>Four weights per vertex; empty when the mesh has none.</summary>
    public BoneWeight[] boneWeights
    {
        get
        {
            var r = new BoneWeight[bonesPerVertex.Length];
            int k = 0;
            for (int v = 0; v < r.Length; v++)
            {
                int n = bonesPerVertex[v];
                var b = new BoneWeight();
                // k runs on across vertices and advances for each stored weight, even those past
                // the fourth that the switch ignores; stopping at four would shift all later
                // vertices. A vertex with 6 weights yields its first 4 as they are, without
                // rescaling.
                for (int j = 0; j < n; j++, k++)
                {
                    var w = boneWeightData[k];
                    switch (j)
                    {
                        case 0: b.weight0 = w.weight; b.boneIndex0 = w.boneIndex; break;
                        case 1: b.weight1 = w.weight; b.boneIndex1 = w.boneIndex; break;
                        case 2: b.weight2 = w.weight; b.boneIndex2 = w.boneIndex; break;
                        case 3: b.weight3 = w.weight; b.boneIndex3 = w.boneIndex; break;
                    }
                }
                r[v] = b;
            }
            return r;
        }
        set
        {
            value ??= [];
            RequireReadable();
            if (value.Length != 0 && value.Length != positions.Length)
                throw new ArgumentException("Mesh.boneWeights is out of bounds. The supplied array has " + value.Length +
                    " elements but needs to be the same size as Mesh.vertices (" + positions.Length + ").");
            var counts = new byte[value.Length];
            var list = new List<BoneWeight1>(value.Length * 4);
            for (int v = 0; v < value.Length; v++)
            {
                var b = value[v];
                // Empty slots at the end (no weight, bone 0) carry nothing and the variable form leaves them out; a
                // zero weight on another bone is kept, so the four-per-vertex form reads back as it was set.
                (float w, int i)[] four = [(b.weight0, b.boneIndex0), (b.weight1, b.boneIndex1), (b.weight2, b.boneIndex2), (b.weight3, b.boneIndex3)];
                // Trimming runs from the end and stops at the first slot in use, so an empty slot
                // between used ones is kept and slot order survives. Weights 0.7, 0, 0.3, 0 on
                // bones 3, 0, 1, 0 give a count of 3; four empty slots give 0.
                int n = 4;
                while (n > 0 && four[n - 1].w == 0f && four[n - 1].i == 0) n--;
                counts[v] = (byte)n;
                for (int j = 0; j < n; j++) list.Add(new BoneWeight1(four[j].i, four[j].w));
            }
            // Both arrays are built in full before either field changes, so counts and weights
            // stay in step.
            bonesPerVertex = counts;
            boneWeightData = list.ToArray();
            version++;
        }
    }

    /// <summary>Sets weights in the variable-count form: per vertex how many, then all of them in vertex order.</summary>
    public void SetBoneWeights(byte[] bonesPerVertex, BoneWeight1[] weights)
    {
        bonesPerVertex ??= [];
        weights ??= [];
        RequireReadable();
        if (bonesPerVertex.Length != 0 && bonesPerVertex.Length != positions.Length)
            throw new ArgumentException("Mesh.SetBoneWeights: the bones-per-vertex array has " + bonesPerVertex.Length +
                " entries but the mesh has " + positions.Length + " vertices.");
        long total = 0;
        foreach (byte b in bonesPerVertex) total += b;
        // The getter walks the weights by these counts, so a mismatch would run past the end or
        // leave weights that belong to no vertex. Counts 2, 1, 3 need exactly 6 weights.
        if (total != weights.Length)
            throw new ArgumentException("Mesh.SetBoneWeights: the bones-per-vertex counts add up to " + total + " but " + weights.Length + " weights were given.");
        // Only negative bone numbers are refused; the upper end is not compared with the bind
        // poses, which can be set before or after.
        foreach (var w in weights)
            if (w.boneIndex < 0) throw new ArgumentException("Mesh.SetBoneWeights: bone index " + w.boneIndex + " is negative.");
        // The parameter hides the field of the same name, so "this." is needed to store the copy.
        this.bonesPerVertex = (byte[])bonesPerVertex.Clone();
        boneWeightData = (BoneWeight1[])weights.Clone();
        version++;
    }

    public byte[] GetBonesPerVertex() => (byte[])bonesPerVertex.Clone();
    public BoneWeight1[] GetAllBoneWeights() => (BoneWeight1[])boneWeightData.Clone();

    /// <summary>
    /// Expects positions to hold the new vertex array already, because the boneWeights setter
    /// checks the length against it. Going through the four-slot form limits each vertex to its
    /// first four weights; added vertices get empty slots and so a count of 0.
    /// </summary>
    void ResizeBoneWeights(int n)
    {
        var four = boneWeights;
        Array.Resize(ref four, n);
        boneWeights = four;
    }

    /// <summary>The inverse bind pose of each bone: from the mesh's space into the bone's.</summary>
    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])bindPoseData.Clone();
        // Null clears the poses. The length is not tied to the vertex count or to the bones the
        // weights name.
        set { RequireReadable(); bindPoseData = (Matrix4x4[])(value ?? []).Clone(); version++; }
    }

    // Blend shapes.

    public int blendShapeCount => blendShapes.Count;

    /// <summary>
    /// Appends a frame to the named shape, creating the shape on first use. All checks come before
    /// the first change, so a refused frame doesn't leave an empty shape behind. Null or empty
    /// normal and tangent deltas mean none.
    /// </summary>
    public void AddBlendShapeFrame(string shapeName, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents)
    {
        RequireReadable();
        if (string.IsNullOrEmpty(shapeName)) throw new ArgumentException("Mesh.AddBlendShapeFrame: the shape needs a name.");
        int n = positions.Length;
        if (deltaVertices is null || deltaVertices.Length != n)
            throw new ArgumentException("Mesh.AddBlendShapeFrame: shape '" + shapeName + "' needs " + n + " vertex deltas, got " + (deltaVertices?.Length ?? 0) + ".");
        if (deltaNormals is not null && deltaNormals.Length != 0 && deltaNormals.Length != n)
            throw new ArgumentException("Mesh.AddBlendShapeFrame: shape '" + shapeName + "' needs " + n + " normal deltas, got " + deltaNormals.Length + ".");
        if (deltaTangents is not null && deltaTangents.Length != 0 && deltaTangents.Length != n)
            throw new ArgumentException("Mesh.AddBlendShapeFrame: shape '" + shapeName + "' needs " + n + " tangent deltas, got " + deltaTangents.Length + ".");
        var shape = blendShapes.Find(s => s.name == shapeName);
        // Comparing with the last frame alone is enough, since each frame passed the same test
        // when added. After a frame at 50, another 50 is refused and 100 is accepted.
        if (shape is not null && shape.frames.Count > 0 && frameWeight <= shape.frames[^1].weight)
            throw new ArgumentException("Mesh.AddBlendShapeFrame: frame weights of shape '" + shapeName + "' must increase; " +
                frameWeight + " is not above " + shape.frames[^1].weight + ".");
        if (shape is null) { shape = new BlendShape { name = shapeName }; blendShapes.Add(shape); }
        // Missing normal or tangent deltas become zero arrays of full length, so readers can copy
        // n entries from each channel without a null check.
        shape.frames.Add(new BlendShapeFrame(frameWeight, (Vector3[])deltaVertices.Clone(),
            deltaNormals is { Length: > 0 } ? (Vector3[])deltaNormals.Clone() : new Vector3[n],
            deltaTangents is { Length: > 0 } ? (Vector3[])deltaTangents.Clone() : new Vector3[n]));
        version++;
    }

    public void ClearBlendShapes()
    {
        blendShapes.Clear();
        version++;
    }

    public string GetBlendShapeName(int shapeIndex) => Shape(shapeIndex).name;
    /// <summary>
    /// Names are compared exactly, case included; an unknown name gives -1, which the other lookups
    /// reject as out of range.
    /// </summary>
    public int GetBlendShapeIndex(string blendShapeName) => blendShapes.FindIndex(s => s.name == blendShapeName);
    public int GetBlendShapeFrameCount(int shapeIndex) => Shape(shapeIndex).frames.Count;
    public float GetBlendShapeFrameWeight(int shapeIndex, int frameIndex) => Frame(shapeIndex, frameIndex).weight;

    public void GetBlendShapeFrameVertices(int shapeIndex, int frameIndex, Vector3[]? deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents)
    {
        var f = Frame(shapeIndex, frameIndex);
        int n = f.deltaVertices.Length;
        // All three targets are measured before any copying, so a short array throws with none of
        // them partly filled. Null skips that channel, and a longer array keeps its contents past
        // n.
        foreach (var (dst, what) in new[] { (deltaVertices, "vertex"), (deltaNormals, "normal"), (deltaTangents, "tangent") })
            if (dst is not null && dst.Length < n)
                throw new ArgumentException("Mesh.GetBlendShapeFrameVertices: the " + what + " array holds " + dst.Length + " but the frame has " + n + " deltas.");
        if (deltaVertices is not null) Array.Copy(f.deltaVertices, deltaVertices, n);
        if (deltaNormals is not null) Array.Copy(f.deltaNormals, deltaNormals, n);
        if (deltaTangents is not null) Array.Copy(f.deltaTangents, deltaTangents, n);
    }

    BlendShape Shape(int i)
    {
        if (i < 0 || i >= blendShapes.Count)
            throw new IndexOutOfRangeException("Mesh '" + name + "': blend shape " + i + " is out of range (the mesh has " + blendShapes.Count + ").");
        return blendShapes[i];
    }

    BlendShapeFrame Frame(int shape, int frame)
    {
        // The shape number is checked first, so a bad one is reported as such and not as a bad
        // frame.
        var s = Shape(shape);
        if (frame < 0 || frame >= s.frames.Count)
            throw new IndexOutOfRangeException("Mesh '" + name + "': frame " + frame + " of blend shape '" + s.name + "' is out of range.");
        return s.frames[frame];
    }
}
