/// <summary>A piece of the grid load model: its role, weight, capacity, level and grid cell.</summary>
public sealed class BuildPiece : Behaviour
{
    public enum BeamSize { Small = 0, Medium = 1, Large = 2 }

    const float DebrisImpulse = 2f;

    public PieceRole role = PieceRole.Support;
    public bool glued = true;
    public float baseWeight = 1f;
    public float supportCapacityTiles = 5f;
    public int beamLevel = 1;
    public BeamSize beamSize = BeamSize.Large;
    public int floorIndex;
    public Vector2Int tilePos;
    public Rigidbody? rb;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        ApplyRoleSettings();
    }

    /// <summary>A support's weight and capacity follow its level; every piece shows its level.</summary>
    public void ApplyRoleSettings()
    {
        if (role == PieceRole.Support)
        {
            // Other roles keep the weight and capacity set on their fields, and so does a support
            // whose level is outside 1 to 4.
            switch (beamLevel)
            {
                case 1: baseWeight = 2f; supportCapacityTiles = 5f; break;
                case 2: baseWeight = 2.2f; supportCapacityTiles = 8f; break;
                case 3: baseWeight = 2.5f; supportCapacityTiles = 14f; break;
                case 4: baseWeight = 3f; supportCapacityTiles = 20f; break;
            }
        }
        GetComponentInChildren<BeamVisuals>().OrNull()?.ApplyVisual(beamLevel);
    }

    public void InitializeGridPosition(float tileSize, float floorHeight)
    {
        var p = transform.position;
        // The second component holds the cell along world z, not height. With a tile size of 2, x
        // = 3 gives 1.5 and cell 2, while x = 5 gives 2.5 and also cell 2, since halves go to the
        // even neighbour.
        tilePos = new Vector2Int(RoundHalfEven(p.x / tileSize), RoundHalfEven(p.z / tileSize));
        floorIndex = RoundHalfEven(p.y / floorHeight);
    }

    public void BecomeDebris()
    {
        // The flag lets the piece break loose once, so a repeated call adds no second push.
        if (!glued) return;
        glued = false;
        var body = rb.OrNull();
        if (body is null) return;
        // This must come before the push, because a kinematic body ignores forces.
        body.isKinematic = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        // The random vector is at most 1 long, so the impulse is at most 2, in any direction.
        body.AddForce(RandomSource.Shared.insideUnitSphere * DebrisImpulse, ForceMode.Impulse);
    }

    static int RoundHalfEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
