namespace Vorbly.Engine.Rendering;

/// <summary>
/// How a material is drawn and which named properties it has. The engine knows a few built-in shaders: "Flat"
/// (lit by the directional light), "Flat/Outline" (lit, with an outline shell), "Unlit" and
/// "Particles/Alpha Blended" (unlit, blended).
/// </summary>
public sealed class Shader
{
    /// <summary>The lit shader most of the world uses.</summary>
    public const string FlatName = "Flat";
    /// <summary>The lit shader with an outline shell (drawn when <see cref="OutlineProperty"/> is above 0).</summary>
    public const string OutlineName = "Flat/Outline";
    /// <summary>Drawn in its plain colour, no light.</summary>
    public const string UnlitName = "Unlit";
    /// <summary>Unlit and alpha-blended, drawn after the solid shapes (particles, glows).</summary>
    public const string ParticlesName = "Particles/Alpha Blended";

    /// <summary>The main colour of the solid shaders.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The main colour of the particle shader.</summary>
    public const string TintColorProperty = "_TintColor";
    /// <summary>How much larger the outline shell is than the shape (0.05: 5 % larger); 0: no outline.</summary>
    public const string OutlineProperty = "_Outline";
    /// <summary>The outline's colour.</summary>
    public const string OutlineColorProperty = "_OutlineColor";

    private static readonly Dictionary<string, Shader> s_builtIn = new(StringComparer.Ordinal)
    {
        [FlatName] = new(FlatName, lit: true, blended: false, ColorProperty, [ShaderProperty.Colour(ColorProperty, Color.White)]),
        [OutlineName] = new(OutlineName, lit: true, blended: false, ColorProperty,
        [
            ShaderProperty.Colour(ColorProperty, Color.White),
            ShaderProperty.Colour(OutlineColorProperty, Color.Black),
            ShaderProperty.Float(OutlineProperty, 0f),
        ]),
        [UnlitName] = new(UnlitName, lit: false, blended: false, ColorProperty, [ShaderProperty.Colour(ColorProperty, Color.White)]),
        [ParticlesName] = new(ParticlesName, lit: false, blended: true, TintColorProperty, [ShaderProperty.Colour(TintColorProperty, Color.White)]),
    };

    private readonly Dictionary<string, ShaderProperty> _properties;

    private Shader(string name, bool lit, bool blended, string mainColorProperty, ShaderProperty[] properties)
    {
        Name = name;
        IsLit = lit;
        IsBlended = blended;
        MainColorProperty = mainColorProperty;
        _properties = properties.ToDictionary(static p => p.Name, StringComparer.Ordinal);
    }

    /// <summary>One of the built-in names (<see cref="FlatName"/> and the others).</summary>
    public string Name { get; }

    /// <summary>Shaded by the directional light; otherwise drawn in its plain colour.</summary>
    public bool IsLit { get; }

    /// <summary>Drawn with alpha blending, after the solid shapes.</summary>
    public bool IsBlended { get; }

    /// <summary>The colour property that <see cref="Material.Color"/> reads and writes.</summary>
    public string MainColorProperty { get; }

    /// <summary>The default shader of new materials.</summary>
    public static Shader Flat => s_builtIn[FlatName];

    /// <summary>A built-in shader by name; null when there is none of that name.</summary>
    public static Shader? Find(string name) => s_builtIn.GetValueOrDefault(name);

    /// <summary>Whether materials of this shader have the named property.</summary>
    public bool HasProperty(string name) => _properties.ContainsKey(name);

    internal bool TryGetProperty(string name, out ShaderProperty property) => _properties.TryGetValue(name, out property);
}
