public static partial class GameInput
{
    /// <summary>Whether the mouse or any touch is over a UI object.</summary>
    public static bool IsPointerOverUI() => false;

    /// <summary>Whether a UI ray cast at one screen position hits anything.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => false;
}
