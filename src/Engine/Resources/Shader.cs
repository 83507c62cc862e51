namespace VestraEngine;

/// <summary>A shader kind by name ("Standard", "Unlit/Color", "Sprites/Default", ...).</summary>
public sealed class Shader : Object
{
    /// <summary>The lit shader with a wet switch: its float "_Wet" (0 dry to 1 soaked) darkens the surface and makes it shinier.</summary>
    public const string WettableLit = "Lit/Wettable";

    public Shader(string name) => this.name = name;

    public static Shader? Find(string name) => ResourcesAPI.ActiveAPI.FindShaderByName(name);

    /// <summary>A stable id for a property name, for the material and property-block calls that take one.</summary>
    public static int PropertyToID(string name)
    {
        if (name is null)
        {
            Debug.LogError("Shader.PropertyToID needs a property name.");
            return 0;
        }
        return ShaderInfo.PropertyToID(name);
    }
}
