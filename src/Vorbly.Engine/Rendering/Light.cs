using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// The scene's directional light: it shines along its object's forward axis. The first enabled light lights
/// the world; the rest of the shading is the ambient light of <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 1 is plain daylight.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The light that shades the world, or null (then only ambient light).</summary>
    public static Light? Main => RenderRegistry.Lights.FirstActive();

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderRegistry.Lights.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderRegistry.Lights.Remove(this);
}
