namespace VestraEngine;

/// <summary>
/// An extra mesh of a label, on a child object, for the characters a fallback font draws: it has a shared
/// material and the material it draws with, and is masked like any graphic. The desktop draws fallback
/// characters within the label itself and makes none; other renderers, and tests, may.
/// </summary>
[DisallowMultipleComponent]
public class TextSubMesh : Behaviour
{
    Material? m_SharedMaterial;
    [NonSerialized] Material? m_Material;
    bool m_Maskable = true;
    [NonSerialized] int materialRebuilds;

    public Material? sharedMaterial
    {
        get => m_SharedMaterial;
        set { m_SharedMaterial = value; m_Material = null; }
    }

    /// <summary>The material it draws with: its own copy of the shared one, made on first use.</summary>
    public Material? material
    {
        get
        {
            if (m_Material.IsAlive()) return m_Material;
            if (!m_SharedMaterial.IsAlive()) return null;
            return m_Material = new Material(m_SharedMaterial!);
        }
        set => m_Material = value;
    }

    public bool maskable
    {
        get => m_Maskable;
        set
        {
            if (m_Maskable == value) return;
            m_Maskable = value;
            SetMaterialDirty();
        }
    }

    /// <summary>How often its material was marked for rebuilding.</summary>
    public int materialRebuildCount => materialRebuilds;

    public void SetMaterialDirty() => materialRebuilds++;
}
