using Zelkor.AssetCompressor;

/// <summary>The look of a good on a shop shelf: a still copy of what is sold, with its shapes and colliders and none of its behaviour.</summary>
public static class ShopGoods
{
    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> that only shows and is aimed
    /// at: every game component (carrying, saving, work-item tags, batteries) and every body is removed.
    /// </summary>
    public static GameObject Display(GameObject template, Transform parent, Vector3 position, Quaternion rotation)
    {
        var display = Object.Instantiate(template, parent, false);
        display.name = "Display";
        display.transform.SetLocalPositionAndRotation(position, rotation);
        foreach (var c in display.GetComponentsInChildren<Component>(true))
            if (IsBehaviourToStrip(c)) Object.DestroyImmediate(c);
        foreach (var rb in display.GetComponentsInChildren<Rigidbody>(true)) Object.DestroyImmediate(rb);
        return display;
    }

    // The game's own components go; the asset compressor's restore records stay, so the copy keeps its meshes.
    static bool IsBehaviourToStrip(Component c) =>
        c.GetType().Assembly == typeof(ShopItem).Assembly && c.GetType().Namespace != typeof(CompressionAssetReference).Namespace;
}
