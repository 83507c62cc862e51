/// <summary>The hub and the fishing rod: the rod's button line.</summary>
public sealed partial class PlayerCarryController
{
    public const string CastPrompt = "鼠标右键 - 抛竿";
    public const string ReelPrompt = "鼠标右键 - 收线";

    /// <summary>With the rod in hand the interact line says what the right button does: cast, or reel the bobber in.</summary>
    void FillCarriedRodPrompt()
    {
        if (carriedObject.OrNull()?.GetComponent<SimpleFishing>() is not { isEquipped: true } rod) return;
        Show(interactText, rod.Bobber is null ? CastPrompt : ReelPrompt);
    }
}
