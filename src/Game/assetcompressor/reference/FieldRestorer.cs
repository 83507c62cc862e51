namespace Zelkor.AssetCompressor;

/// <summary>
/// Plays field entries back into one owner. One entry that fails is logged with its object, component
/// and path, and the next one follows; an entry whose asset is missing leaves its field as it is.
/// </summary>
internal static class FieldRestorer
{
    public static void Apply(Object owner, FieldEntry[]? entries)
    {
        if (entries is null) return;
        foreach (var entry in entries)
        {
            if (entry is null) continue;
            try
            {
                var asset = entry.LoadAsset();
                if (asset is null)
                {
                    Debug.LogWarning(ACConst.LogTag + "还原引用时未找到资源：" + Describe(owner) + "，路径 \"" + entry.field
                        + "\"，资源 \"" + entry.resourcePath + "\"。", owner);
                    continue;
                }
                ACUtils.SetField(owner, entry.field, asset);
            }
            catch (Exception ex)
            {
                var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Debug.LogError(ACConst.LogTag + "还原引用失败：" + Describe(owner) + "，路径 \"" + entry.field + "\"，资源 \""
                    + entry.resourcePath + "\"：" + cause.GetType().Name + ": " + cause.Message, owner);
            }
        }
    }

    /// <summary>"object 'Stud', component MeshFilter" for a component; the asset's name and type otherwise.</summary>
    public static string Describe(Object owner) => owner is Component c && OwnerOf(c) is { } go
        ? "对象 \"" + PathOf(go.transform) + "\" 的组件 " + c.GetType().Name
        : "资源 \"" + owner.name + "\"（" + owner.GetType().Name + "）";

    static GameObject? OwnerOf(Component c)
    {
        try { return c.gameObject; }
        catch (InvalidOperationException) { return null; }
    }

    static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;
}
