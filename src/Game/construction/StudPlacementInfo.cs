/// <summary>Where a placed stud sits: its log frame, face and slot, and whether it is hammered.</summary>
public sealed class StudPlacementInfo : Behaviour
{
    public LogFrameController? log;
    public int faceIndex = -1;
    public int slotIndex = -1;
    public bool isHammered;
}
