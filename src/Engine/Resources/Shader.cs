namespace VestraEngine;

/// <summary>A shader kind by name ("Standard", "Unlit/Color", "Sprites/Default", ...).</summary>
public sealed class Shader : Object
{
    public Shader(string name) => this.name = name;

    public static Shader? Find(string name) => ResourcesAPI.ActiveAPI.FindShaderByName(name);
}
