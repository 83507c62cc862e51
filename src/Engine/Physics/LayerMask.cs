namespace VestraEngine;

/// <summary>
/// A set of the 32 object layers as bits. Layer names are shared by the whole program; the built-in
/// ones are fixed, the game names the rest at start-up.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    static readonly string[] builtIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];
    static readonly string[] names = new string[LayerCount];
    static readonly object gate = new();

    static LayerMask()
    {
        ResetNames();
        StaticReset.Register(ResetNames);
    }

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (gate) return Array.IndexOf(names, layerName);
    }

    /// <summary>The layer's name, or "" for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= LayerCount) return "";
        lock (gate) return names[layer];
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a user layer (3 or 6..31); the built-in names cannot be changed.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer < 0 || layer >= LayerCount)
        {
            Debug.LogError("Layer " + layer + " does not exist; layers are 0 to 31.");
            return;
        }
        if (layer < builtIn.Length && builtIn[layer].Length > 0)
        {
            Debug.LogError("Layer " + layer + " is the built-in layer '" + builtIn[layer] + "' and cannot be renamed.");
            return;
        }
        layerName ??= "";
        lock (gate)
        {
            int existing = layerName.Length > 0 ? Array.IndexOf(names, layerName) : -1;
            if (existing >= 0 && existing != layer)
            {
                Debug.LogError("Layer name '" + layerName + "' is already used by layer " + existing + ".");
                return;
            }
            names[layer] = layerName;
        }
    }

    static void ResetNames()
    {
        lock (gate)
        {
            Array.Fill(names, "");
            builtIn.CopyTo(names, 0);
        }
    }

    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => "LayerMask(" + value + ")";
}
