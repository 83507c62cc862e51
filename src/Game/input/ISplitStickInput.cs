/// <summary>A child input of a split thumb stick: it posts its share of the stick's deflection.</summary>
public interface ISplitStickInput
{
    string InputKey { get; set; }
    void SetThreshold(float threshold);
    void UpdateValue(Vector2 v);
}
