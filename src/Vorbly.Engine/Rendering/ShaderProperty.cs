namespace Vorbly.Engine.Rendering;

public enum ShaderPropertyType
{
    Float,
    Color,
}

/// <summary>A named material input that a shader declares, with its default.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, float DefaultFloat, Color DefaultColor)
{
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, value, default);

    public static ShaderProperty Colour(string name, Color value) => new(name, ShaderPropertyType.Color, 0f, value);
}
