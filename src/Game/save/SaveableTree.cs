/// <summary>The stored id of a fellable tree: a bare GUID.</summary>
public sealed class SaveableTree : Behaviour
{
    string treeId = "";

    public string TreeId => treeId;

    protected override void Awake() => EnsureRuntimeId();

    public void EnsureRuntimeId()
    {
        if (string.IsNullOrEmpty(treeId)) treeId = SaveableObject.NewGuid();
    }

    public void GenerateNewTreeId() => treeId = SaveableObject.NewGuid();

    internal void AuthorTreeId(string id) => treeId = id;
}
