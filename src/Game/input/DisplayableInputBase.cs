/// <summary>A control that can hide itself until game code asks for its key.</summary>
public abstract class DisplayableInputBase : InputBase, IDisplayable
{
    public bool autoHide;

    public bool DisplayWhenRequest => autoHide;

    public bool Display
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }
}
