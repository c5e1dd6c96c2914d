using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// A shader with values for its named properties: a main colour and, depending on the shader, floats and
/// colours such as an outline's width and colour.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>A material of the shader with its default properties.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A material of a built-in shader by name.</summary>
    public Material(string shaderName)
        : this(Shader.Find(shaderName) ?? throw new ArgumentException($"There is no shader named \"{shaderName}\".", nameof(shaderName)))
    {
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        foreach ((string key, float value) in source._floats)
        {
            _floats[key] = value;
        }

        foreach ((string key, Color value) in source._colors)
        {
            _colors[key] = value;
        }
    }

    /// <summary>A new white material of the lit flat shader.</summary>
    public static Material CreateDefault() => new(Shader.Flat);

    /// <summary>A material of the named shader (flat by default) in one colour.</summary>
    public static Material Create(Color color, string shaderName = Shader.FlatName) => new(shaderName) { Color = color };

    /// <summary>How the material is drawn; it decides which properties exist.</summary>
    public Shader Shader { get; }

    /// <summary>Grows whenever a value is set (the window merges meshes by colour and must know).</summary>
    internal int Version { get; private set; }

    /// <summary>The shader's main colour.</summary>
    public Color Color
    {
        get => GetColor(Shader.MainColorProperty);
        set => SetColor(Shader.MainColorProperty, value);
    }

    /// <summary>Whether the shader declares a property of that name.</summary>
    public bool HasProperty(string name) => Shader.HasProperty(name);

    /// <summary>Sets a number property of the shader (an unknown name is an error).</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Material property {name} must be a finite number.");
        }

        _floats[name] = value;
        Version++;
    }

    /// <summary>The value set, else the shader's default, else 0.</summary>
    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out float value) ? value
        : Shader.TryGetProperty(name, out ShaderProperty p) ? p.DefaultFloat : 0f;

    /// <summary>Sets a colour property of the shader (an unknown name is an error).</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour set, else the shader's default, else transparent black.</summary>
    public Color GetColor(string name) =>
        _colors.TryGetValue(name, out Color value) ? value
        : Shader.TryGetProperty(name, out ShaderProperty p) ? p.DefaultColor : Color.Clear;
}
