/// <summary>A thumb stick split into two child inputs that post its vertical and horizontal components.</summary>
public class InputJoystickTwoAxis : SplitJoystick<AxisInput>
{
    public string verticalKey = "Vertical";
    public string horizontalKey = "Horizontal";

    static readonly Vector2[] Axes = [new(0f, 1f), new(1f, 0f)];

    public InputJoystickTwoAxis() : base(1f, 2) { }

    protected override string[] Keys => [verticalKey, horizontalKey];

    protected override AxisInput MakeChild(string key, int index) => AddAxis(key, Axes[index]);

    /// <summary>Makes one child input under this stick's object.</summary>
    public AxisInput AddAxis(string key, Vector2 positiveAxis)
    {
        var a = NewChild(key);
        a.PositiveAxis = positiveAxis;
        return a;
    }
}
