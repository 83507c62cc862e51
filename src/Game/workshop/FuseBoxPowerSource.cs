/// <summary>A fuse box: up to six output terminals, all cut by its breaker.</summary>
public sealed class FuseBoxPowerSource : RegisteredBehaviour<FuseBoxPowerSource>
{
    public const int OutputSlots = 6;

    public WireClip?[] outputClips = new WireClip?[OutputSlots];
    public bool breakerOn = true;

    /// <summary>Breaker on and at least one output assigned.</summary>
    public bool IsPowered
    {
        get
        {
            if (!breakerOn || outputClips is null) return false;
            foreach (var clip in outputClips)
                if (clip.IsAlive()) return true;
            return false;
        }
    }

    public bool IsOutputPowered(int index) =>
        breakerOn && outputClips is not null && index >= 0 && index < outputClips.Length && outputClips[index].IsAlive();
}
