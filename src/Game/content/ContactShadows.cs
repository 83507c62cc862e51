/// <summary>Soft contact shadows under everything that moves: every template with a free rigid body, and the player.</summary>
public static class ContactShadows
{
    /// <summary>The patch under the player: a little narrower than the capsule, so it reads as feet on the ground.</summary>
    public const float PlayerRadius = 0.3f;
    public const float PlayerStrength = 0.4f;

    public static void AddTo(IEnumerable<GameObject> templates)
    {
        foreach (var t in templates)
            if (t.GetComponent<Rigidbody>() is { isKinematic: false } && t.GetComponent<ContactShadow>() is null)
                t.AddComponent<ContactShadow>();
    }

    /// <summary>Every free rigid body already in the scene that has no patch yet (what builders made without a template).</summary>
    public static void AddToLooseObjects()
    {
        foreach (var rb in Object.FindObjectsOfType<Rigidbody>(includeInactive: true))
            if (!rb.isKinematic && rb.GetComponent<ContactShadow>() is null && rb.GetComponent<PlayerCarryController>() is null)
                rb.gameObject.AddComponent<ContactShadow>();
    }

    public static void AddToPlayer(GameObject player)
    {
        var shadow = player.AddComponent<ContactShadow>();
        shadow.radius = PlayerRadius;
        shadow.strength = PlayerStrength;
        shadow.layerMask = Physics.DefaultRaycastLayers & ~GameLayers.Mask(GameLayers.Player);
    }
}
