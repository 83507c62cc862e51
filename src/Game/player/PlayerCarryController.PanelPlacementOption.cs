public sealed partial class PlayerCarryController
{
    /// <summary>One panel candidate: the centre of its span in the group's grid, the group's rotation, and the span's start and row.</summary>
    [Serializable]
    public struct PanelPlacementOption
    {
        public Vector3 position;
        public Quaternion rotation;
        public int startUnit;
        public int rowIndex;
    }
}
