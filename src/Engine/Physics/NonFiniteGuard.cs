namespace VestraEngine;

/// <summary>
/// Keeps values that are no number away from Jitter2, whose solver throws on them every step. A refused
/// value is logged once per body, so a game fault that repeats every frame leaves one line, not thousands.
/// </summary>
internal static class NonFiniteGuard
{
    /// <summary>Whether the transform's pose (and with <paramref name="scale"/> its size) is all numbers.</summary>
    public static bool IsFinitePose(Transform t, bool scale) =>
        PhysicsMath.IsFinite(t.position) && PhysicsMath.IsFinite(t.rotation) && (!scale || PhysicsMath.IsFinite(t.lossyScale));

    /// <summary>Logs the refusal of <paramref name="what"/> for <paramref name="owner"/>, the first time only.</summary>
    public static void Refuse(Component owner, ref bool reported, string what)
    {
        if (reported) return;
        reported = true;
        Debug.LogError("The physics refused " + what + " of " + owner.gameObject.name + ": it must be finite. The body stays as it was, and"
            + " further values of this body that are not finite are refused without a log line.", owner);
    }
}
