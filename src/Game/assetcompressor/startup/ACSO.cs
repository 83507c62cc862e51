using System.Reflection;

namespace Zelkor.AssetCompressor;

/// <summary>Base of the compressor's settings assets, each stored at the root of the resources under its class name.</summary>
internal abstract class ACSO : ScriptableObject
{
    /// <summary>Loads every settings asset once, before the first scene loads.</summary>
    public static void Init()
    {
        foreach (var type in ACUtils.GetSubClassOf<ACSO>())
        {
            var instance = type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
            if (instance is null) continue;
            try
            {
                instance.GetValue(null);
            }
            catch (Exception ex)
            {
                var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Debug.LogError(ACConst.LogTag + "加载设置资源 " + type.Name + " 失败：" + cause.GetType().Name + ": " + cause.Message);
            }
        }
    }

    /// <summary>Runs just before the asset is stored; the settings assets store their lists as they are.</summary>
    public virtual void OnBeforeSerialize() { }

    /// <summary>Runs once the asset has been loaded: rebuilds its working containers and lookup maps from what was stored.</summary>
    public virtual void OnAfterDeserialize() { }
}
