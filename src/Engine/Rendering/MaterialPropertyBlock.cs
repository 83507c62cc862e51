/*
 * Holds one renderer's overrides of material values in a PropertySet with separate stores for
 * colours, floats, vectors and textures. String overloads pass the name through
 * ShaderInfo.Canonical before touching a store, and int overloads first turn the id into a name
 * and then call the string overload, so both reach the same entry. A value stays until it is
 * overwritten or Clear is called. Getters return a fallback when nothing is set, so only the Has
 * methods tell an unset value from one set to that fallback.
 */
namespace VestraEngine;

/// <summary>
/// Per-renderer values that override the material's without copying it. Read a renderer's block with
/// <see cref="Renderer.GetPropertyBlock(MaterialPropertyBlock)"/>, change it, and write it back with
/// <see cref="Renderer.SetPropertyBlock(MaterialPropertyBlock)"/>. "_Color" and "_BaseColor" name the same
/// main colour; "_EmissionColor" makes the object glow.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertySet values = new();

    public bool isEmpty => values.IsEmpty;
    public void Clear() => values.Clear();

    /// <summary>
    /// The indexer overwrites, so the last value set under a canonical name wins.
    /// </summary>
    public void SetColor(string name, Color value) => values.colors[ShaderInfo.Canonical(name)] = value;
    public void SetColor(int nameID, Color value) => SetColor(ShaderInfo.NameOf(nameID), value);
    public void SetFloat(string name, float value) => values.floats[ShaderInfo.Canonical(name)] = value;
    public void SetFloat(int nameID, float value) => SetFloat(ShaderInfo.NameOf(nameID), value);
    /// <summary>
    /// Ints share the float store, so HasFloat sees them. Above 16777216 a float can't hold each
    /// whole number: 16777217 reads back as 16777216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int nameID, int value) => SetFloat(nameID, value);
    public void SetVector(string name, Vector4 value) => values.vectors[ShaderInfo.Canonical(name)] = value;
    public void SetVector(int nameID, Vector4 value) => SetVector(ShaderInfo.NameOf(nameID), value);
    /// <summary>
    /// Null is stored as an entry, not removed: GetTexture then returns null just as for an unset
    /// name, but HasTexture returns true.
    /// </summary>
    public void SetTexture(string name, Texture? value) => values.textures[ShaderInfo.Canonical(name)] = value;
    public void SetTexture(int nameID, Texture? value) => SetTexture(ShaderInfo.NameOf(nameID), value);

    /// <summary>The colour set under this name; clear (0, 0, 0, 0) when none is.</summary>
    public Color GetColor(string name) => values.TryColor(ShaderInfo.Canonical(name), out var c) ? c : new Color(0f, 0f, 0f, 0f);
    public Color GetColor(int nameID) => GetColor(ShaderInfo.NameOf(nameID));
    public float GetFloat(string name) => values.floats.TryGetValue(ShaderInfo.Canonical(name), out float f) ? f : 0f;
    public float GetFloat(int nameID) => GetFloat(ShaderInfo.NameOf(nameID));
    /// <summary>
    /// The cast drops the fraction towards zero, so a float set as 2.9 reads as 2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public Vector4 GetVector(string name) => values.TryVector(ShaderInfo.Canonical(name), out var v) ? v : Vector4.zero;
    public Vector4 GetVector(int nameID) => GetVector(ShaderInfo.NameOf(nameID));
    public Texture? GetTexture(string name) => values.textures.TryGetValue(ShaderInfo.Canonical(name), out var t) ? t : null;

    public bool HasColor(string name) => values.colors.ContainsKey(ShaderInfo.Canonical(name));
    public bool HasFloat(string name) => values.floats.ContainsKey(ShaderInfo.Canonical(name));
    public bool HasVector(string name) => values.vectors.ContainsKey(ShaderInfo.Canonical(name));
    public bool HasTexture(string name) => values.textures.ContainsKey(ShaderInfo.Canonical(name));
    public bool HasProperty(string name) => values.Has(ShaderInfo.Canonical(name));
}
