/// <summary>A door that opens and closes; a locked door ignores toggles.</summary>
public sealed class DoorMovement : Behaviour
{
    public bool isOpen;
    public bool isLocked;

    public void Toggle()
    {
        if (!isLocked) isOpen = !isOpen;
    }
}
