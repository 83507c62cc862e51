/// <summary>Shows or hides the parts of a machine's model, touching an object only when its state changes.</summary>
internal static class MachineVisuals
{
    /// <summary>Shows <paramref name="part"/> exactly when <paramref name="shown"/>; a missing part is skipped.</summary>
    public static void Show(GameObject? part, bool shown)
    {
        if (part.IsAlive() && part!.activeSelf != shown) part.SetActive(shown);
    }
}
