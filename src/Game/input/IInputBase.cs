/// <summary>
/// Exposes a control's board key and whether the control has been destroyed.
/// </summary>
public interface IInputBase
{
    string InputKey { get; }
    bool Invalid { get; }
}
