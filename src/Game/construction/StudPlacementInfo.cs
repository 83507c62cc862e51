/// <summary>Where a placed stud sits: its log frame, face and slot, and whether it is hammered.</summary>
public sealed class StudPlacementInfo : Behaviour
{
    public LogFrameController? log;
    public int faceIndex = -1;
    public int slotIndex = -1;

    /// <summary>Fixed with the hammer; the stud shows its nails while it is.</summary>
    public bool isHammered
    {
        get => hammered;
        set
        {
            hammered = value;
            FixedMarks.Apply(this, value);
        }
    }

    bool hammered;
}
