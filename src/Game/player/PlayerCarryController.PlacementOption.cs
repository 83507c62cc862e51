public sealed partial class PlayerCarryController
{
    /// <summary>One snap or rotation candidate of beam placement: the point it uses and the pose the carried piece's root takes.</summary>
    [Serializable]
    public struct PlacementOption
    {
        public SnapPoint? snap;
        public Quaternion rotation;
        public Vector3 position;
        /// <summary>Metres from the snap point to where the entering ray hit, for snap candidates; 0 for rotations.</summary>
        public float distance;
    }
}
