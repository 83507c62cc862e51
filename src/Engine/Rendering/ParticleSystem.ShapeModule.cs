/*
 * Picks a start position and a flight direction for a particle from the chosen shape, and exposes
 * the shape settings through a small handle struct. SampleShape branches on the shape type and
 * leaves mesh surfaces to SampleMesh, which calls PrepareMesh when its cached triangle data
 * belongs to another mesh or version. Randomness comes from the generator passed in, so the order
 * of draws is part of the result for a given seed.
 */
namespace VestraEngine;

public sealed partial class ParticleSystem
{
    public bool shapeEnabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    /// <summary>The size of the box shape.</summary>
    public Vector3 shapeScale = Vector3.one;
    /// <summary>The surface of the mesh shape.</summary>
    public Mesh? shapeMesh;

    /// <summary>
    /// Cache key for the three arrays below: they hold only for this mesh reference at this
    /// version, so PrepareMesh sets all five together.
    /// </summary>
    [NonSerialized] Mesh? sampledMesh;
    [NonSerialized] int sampledVersion = -1;
    [NonSerialized] Vector3[] meshPositions = [];
    [NonSerialized] int[] meshTriangles = [];
    /// <summary>
    /// Running sum of triangle areas, one entry per triangle; it never decreases and its last entry
    /// is the total area.
    /// </summary>
    [NonSerialized] float[] cumulativeArea = [];

    /// <summary>Where particles start and which way they fly: a handle onto this system, so a copy changes the system itself.</summary>
    public ShapeModule shape => new(this);

    /// <summary>The emission shape of one particle system; every member reads and writes the system's own settings.</summary>
    public readonly struct ShapeModule
    {
        readonly ParticleSystem system;

        internal ShapeModule(ParticleSystem system) => this.system = system;

        /// <summary>Off: particles start at the emitter's origin and fly along forward.</summary>
        public bool enabled
        {
            get => System.shapeEnabled;
            set => System.shapeEnabled = value;
        }

        public ParticleSystemShapeType shapeType
        {
            get => System.shapeType;
            set => System.shapeType = value;
        }

        /// <summary>Half-angle of the cone in degrees.</summary>
        public float angle
        {
            get => System.shapeAngle;
            set => System.shapeAngle = value;
        }

        public float radius
        {
            get => System.shapeRadius;
            set => System.shapeRadius = value;
        }

        public Vector3 scale
        {
            get => System.shapeScale;
            set => System.shapeScale = value;
        }

        public Mesh? mesh
        {
            get => System.shapeMesh;
            set => System.shapeMesh = value;
        }

        /// <summary>
        /// A default-constructed handle has no system, so access through it throws here instead of
        /// failing on a null reference.
        /// </summary>
        ParticleSystem System => system ?? throw new InvalidOperationException("The shape module belongs to no particle system.");
    }

    /// <summary>
    /// The defaults are set first because some paths keep them: a box changes only the position,
    /// and a missing or empty mesh changes neither.
    /// </summary>
    void SampleShape(Random r, out Vector3 position, out Vector3 direction)
    {
        position = Vector3.zero;
        direction = Vector3.forward;
        if (!shapeEnabled) return;
        switch (shapeType)
        {
            case ParticleSystemShapeType.Cone:
            {
                float a = Next(r) * MathF.PI * 2f;
                // The square root offsets the crowding near the axis that a plain draw would give:
                // a draw of 0.25 yields half the cone angle, not a quarter.
                float cone = shapeAngle * Mathf.Deg2Rad * MathF.Sqrt(Next(r));
                direction = new Vector3(MathF.Sin(cone) * MathF.Cos(a), MathF.Sin(cone) * MathF.Sin(a), MathF.Cos(cone));
                float d = shapeRadius * MathF.Sqrt(Next(r));
                // Reusing the angle of the direction makes particles lean away from the axis on
                // the side where they start.
                position = new Vector3(d * MathF.Cos(a), d * MathF.Sin(a), 0f);
                break;
            }
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = UnitVector(r);
                if (shapeType == ParticleSystemShapeType.Hemisphere && direction.z < 0f) direction.z = -direction.z;
                // Volume grows with the cube of the radius, so the cube root fills the ball
                // evenly: a draw of 0.125 lands at half the radius.
                position = direction * (shapeRadius * MathF.Cbrt(Next(r)));
                break;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3((Next(r) - 0.5f) * shapeScale.x, (Next(r) - 0.5f) * shapeScale.y, (Next(r) - 0.5f) * shapeScale.z);
                break;
            case ParticleSystemShapeType.Circle:
            {
                float a = Next(r) * MathF.PI * 2f;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = direction * (shapeRadius * MathF.Sqrt(Next(r)));
                break;
            }
            case ParticleSystemShapeType.Mesh:
                SampleMesh(r, ref position, ref direction);
                break;
        }
    }

    void SampleMesh(Random r, ref Vector3 position, ref Vector3 direction)
    {
        var mesh = shapeMesh.OrNull();
        if (mesh is null) return;
        if (!ReferenceEquals(mesh, sampledMesh) || mesh.version != sampledVersion) PrepareMesh(mesh);
        int triangles = cumulativeArea.Length;
        if (triangles == 0) return;
        float total = cumulativeArea[triangles - 1];
        int pick;
        if (total > 0f)
        {
            // Picks triangles in proportion to area. With areas 1 and 3 the sums are 1 and 4; a
            // target of 2 is not found, and the complement of the negative result is index 1, the
            // first larger sum.
            pick = Array.BinarySearch(cumulativeArea, Next(r) * total);
            if (pick < 0) pick = ~pick;
            pick = Math.Min(pick, triangles - 1);
        }
        else pick = r.Next(triangles);
        var a = meshPositions[meshTriangles[pick * 3]];
        var b = meshPositions[meshTriangles[pick * 3 + 1]];
        var c = meshPositions[meshTriangles[pick * 3 + 2]];
        float u = Next(r), v = Next(r);
        // Folds the far half of the parallelogram back onto the triangle, keeping the spread even:
        // 0.75 and 0.5 become 0.25 and 0.5.
        if (u + v > 1f) { u = 1f - u; v = 1f - v; }
        position = a + (b - a) * u + (c - a) * v;
        var n = Vector3.Cross(b - a, c - a);
        // A triangle without area has no normal, so the incoming direction stays.
        if (n.sqrMagnitude > 0f) direction = n.normalized;
    }

    void PrepareMesh(Mesh mesh)
    {
        sampledMesh = mesh;
        sampledVersion = mesh.version;
        meshPositions = mesh.vertices;
        meshTriangles = mesh.triangles;
        int n = meshTriangles.Length / 3;
        cumulativeArea = new float[n];
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = meshPositions[meshTriangles[i * 3]];
            sum += Vector3.Cross(meshPositions[meshTriangles[i * 3 + 1]] - a, meshPositions[meshTriangles[i * 3 + 2]] - a).magnitude * 0.5f;
            cumulativeArea[i] = sum;
        }
    }

    static float Next(Random r) => (float)r.NextDouble();

    /// <summary>
    /// Draws points in a cube until one falls inside the unit ball, since normalising corner points
    /// too would favour the diagonals; points near zero are rejected before the division.
    /// </summary>
    static Vector3 UnitVector(Random r)
    {
        while (true)
        {
            var v = new Vector3(Next(r) * 2f - 1f, Next(r) * 2f - 1f, Next(r) * 2f - 1f);
            float sq = v.sqrMagnitude;
            if (sq > 1e-6f && sq <= 1f) return v / MathF.Sqrt(sq);
        }
    }
}
