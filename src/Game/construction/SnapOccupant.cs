/// <summary>One piece attached to a snap point, and whether the hammer has fixed it there.</summary>
[Serializable]
public sealed class SnapOccupant
{
    public BuildableObject? buildable;
    public bool isHammered;
}
