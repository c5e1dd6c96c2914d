namespace Vorbly.Engine.Rendering;

/// <summary>What kind of value a shader property holds.</summary>
public enum ShaderPropertyType
{
    /// <summary>A number (<c>GetFloat</c>/<c>SetFloat</c>).</summary>
    Float,
    /// <summary>A colour (<c>GetColor</c>/<c>SetColor</c>).</summary>
    Color,
}

/// <summary>A named material input that a shader declares, with its default.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, float DefaultFloat, Color DefaultColor)
{
    /// <summary>A number property with its default.</summary>
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, value, default);

    /// <summary>A colour property with its default.</summary>
    public static ShaderProperty Colour(string name, Color value) => new(name, ShaderPropertyType.Color, 0f, value);
}
