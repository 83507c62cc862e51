namespace VestraEngine;

/// <summary>
/// Marks the root of an animated hierarchy: paths of its parts are written relative to it
/// ("Arm/Hand", without the root's own name), and parts are named by the hash of such a path. The
/// engine plays no animation clips; the component only anchors the paths.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The hash of a name or a path below an animator: <see cref="StringHash.Of"/>, as a signed number.</summary>
    public static int StringToHash(string name) => unchecked((int)StringHash.Of(name ?? ""));
}
