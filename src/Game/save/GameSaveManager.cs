/// <summary>The save and load service. Holds, for the whole process, the ids of destroyed persistent objects and of felled trees.</summary>
public static partial class GameSaveManager
{
    internal static readonly HashSet<string> deletedSceneObjectIds = new(StringComparer.Ordinal);
    internal static readonly HashSet<string> choppedTreeIds = new(StringComparer.Ordinal);

    static GameSaveManager() => StaticReset.Register(() =>
    {
        deletedSceneObjectIds.Clear();
        choppedTreeIds.Clear();
    });

    public static IReadOnlyCollection<string> DeletedSceneObjectIds => deletedSceneObjectIds;
    public static IReadOnlyCollection<string> ChoppedTreeIds => choppedTreeIds;

    public static void MarkObjectDeleted(string? saveId)
    {
        if (!string.IsNullOrEmpty(saveId)) deletedSceneObjectIds.Add(saveId);
    }

    public static void MarkSceneObjectDeleted(string? saveId)
    {
        if (!string.IsNullOrEmpty(saveId)) deletedSceneObjectIds.Add(saveId);
    }

    public static void MarkTreeAsChopped(string? treeId)
    {
        if (!string.IsNullOrEmpty(treeId)) choppedTreeIds.Add(treeId);
    }
}
