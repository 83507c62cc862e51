/// <summary>What a posted value means: a use in progress, or the value that ends it.</summary>
public enum InputState
{
    Input = 0,
    Release = 1,
}
