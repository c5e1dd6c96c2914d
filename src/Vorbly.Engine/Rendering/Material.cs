using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// A shader with values for its named properties: a main colour and, depending on the shader, floats and
/// colours such as an outline's width and colour.
/// </summary>
public sealed class Material : EngineObject
{
    // Nearly every material sets only its main colour, and a map holds thousands of them: the colour lives in
    // a field and the tables of other values exist only once one is set, so the collector has less to trace.
    private Color _mainColor;
    private bool _mainColorSet;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Material[]? _oneSlot;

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
        _mainColor = source._mainColor;
        _mainColorSet = source._mainColorSet;
        _floats = source._floats is null ? null : new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = source._colors is null ? null : new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
    }

    /// <summary>A new white material of the lit flat shader.</summary>
    public static Material CreateDefault() => new(Shader.Flat);

    /// <summary>A material of the named shader (flat by default) in one colour.</summary>
    public static Material Create(Color color, string shaderName = Shader.FlatName) => new(shaderName) { Color = color };

    /// <summary>How the material is drawn; it decides which properties exist.</summary>
    public Shader Shader { get; }

    /// <summary>The renderer whose own copy this is (made on its first use of the slot), or null when shared.</summary>
    internal Renderer? Owner { get; set; }

    /// <summary>An array of this material alone, shared by the renderers that draw only it; nobody writes into it.</summary>
    internal Material[] OneSlot => _oneSlot ??= [this];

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

        (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    /// <summary>The value set, else the shader's default, else 0.</summary>
    public float GetFloat(string name) =>
        _floats is not null && _floats.TryGetValue(name, out float value) ? value
        : Shader.TryGetProperty(name, out ShaderProperty p) ? p.DefaultFloat : 0f;

    /// <summary>Sets a colour property of the shader (an unknown name is an error).</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.Equals(name, Shader.MainColorProperty, StringComparison.Ordinal))
        {
            _mainColor = value;
            _mainColorSet = true;
        }
        else
        {
            (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
        }

        Version++;
    }

    /// <summary>The colour set, else the shader's default, else transparent black.</summary>
    public Color GetColor(string name)
    {
        if (string.Equals(name, Shader.MainColorProperty, StringComparison.Ordinal))
        {
            if (_mainColorSet)
            {
                return _mainColor;
            }
        }
        else if (_colors is not null && _colors.TryGetValue(name, out Color value))
        {
            return value;
        }

        return Shader.TryGetProperty(name, out ShaderProperty p) ? p.DefaultColor : Color.Clear;
    }
}
