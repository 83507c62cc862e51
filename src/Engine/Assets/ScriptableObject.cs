namespace VestraEngine;

/// <summary>A data asset: a typed object that lives outside scenes (stored as JSON under the resources folder).</summary>
public abstract class ScriptableObject : Object
{
    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException(type.Name + " is not a concrete data-asset type.");
        var so = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        so.name = type.Name;
        return so;
    }
}
