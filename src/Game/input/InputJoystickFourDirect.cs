/// <summary>A thumb stick split into four child inputs that post its share along up, down, left and right.</summary>
public class InputJoystickFourDirect : SplitJoystick<DirectInput>
{
    public string upKey = "Up";
    public string downKey = "Down";
    public string leftKey = "Left";
    public string rightKey = "Right";

    static readonly Vector2[] Directions = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    public InputJoystickFourDirect() : base(0.70710677f, 4) { }

    protected override string[] Keys => [upKey, downKey, leftKey, rightKey];

    protected override DirectInput MakeChild(string key, int index) => AddDirect(key, Directions[index]);

    /// <summary>Makes one child input under this stick's object.</summary>
    public DirectInput AddDirect(string key, Vector2 direction)
    {
        var d = NewChild(key);
        d.Direct = direction;
        return d;
    }
}
