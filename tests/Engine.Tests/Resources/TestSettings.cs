namespace Engine.Tests;

/// <summary>A data asset with one field of each kind a settings asset uses.</summary>
public sealed class TestSettings : ScriptableObject
{
    public int count = 3;
    public float speed = 1.5f;
    public string title = "";
    public Vector3 offset;
    public Color tint = Color.white;
    public bool enabled = true;
    public List<string> tags = new();
    public List<TestSettingsEntry> entries = new();
    public TextAsset? notes;

    [NonSerialized] public int runtimeOnly = 7;
}

public sealed class TestSettingsEntry
{
    public string key = "";
    public List<int> values = new();
}
