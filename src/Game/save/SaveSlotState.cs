/// <summary>What a slot holds, as the menus and the load see it.</summary>
public enum SaveSlotState
{
    /// <summary>No file, or a file without a header: the slot is free.</summary>
    Empty = 0,
    /// <summary>A save that reads whole.</summary>
    Saved = 1,
    /// <summary>A file that cannot be read or fails its checks: offered as empty, and kept until the player saves into the slot.</summary>
    Damaged = 2,
}
