/// <summary>How a save request ended.</summary>
public enum SaveResult
{
    Saved = 0,
    /// <summary>No slot was chosen; nothing was written.</summary>
    NoSlot = 1,
    /// <summary>The write failed; the slot's previous file is kept.</summary>
    Failed = 2,
}
