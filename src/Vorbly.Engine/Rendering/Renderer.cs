using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// The base of everything drawn in the world. A renderer has materials: <see cref="SharedMaterials"/> are the
/// ones assigned (possibly shared with other renderers); <see cref="Material"/> and <see cref="Materials"/>
/// give this renderer its own copies on first use, so changing them touches nothing else.
/// </summary>
public abstract class Renderer : Behaviour, IColorTarget
{
    private Material[] _materials = [Material.CreateDefault()];
    private bool[] _owned = [true];

    /// <summary>The first material; setting it replaces every slot with this one.</summary>
    public Material SharedMaterial
    {
        get => _materials[0];
        set => SharedMaterials = [value];
    }

    /// <summary>A copy of the material slots; setting takes at least one material and no empty slot.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0 || Array.Exists(value, static m => m is null))
            {
                throw new ArgumentException($"Renderer of {Name} needs at least one material and no empty slot.", nameof(value));
            }

            _materials = (Material[])value.Clone();
            _owned = new bool[value.Length];
        }
    }

    /// <summary>The first material, made this renderer's own on first use.</summary>
    public Material Material
    {
        get => Own(0);
        set => SharedMaterial = value;
    }

    /// <summary>All materials, made this renderer's own on first use.</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++)
            {
                Own(i);
            }

            return (Material[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>The main colour of the first material.</summary>
    public Color Color
    {
        get => _materials[0].Color;
        set => Material.Color = value;
    }

    /// <summary>The materials as they are, for drawing.</summary>
    internal IReadOnlyList<Material> DrawMaterials => _materials;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Register();

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Unregister();

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source)
    {
        _materials = (Material[])_materials.Clone();
        _owned = new bool[_materials.Length];
    }

    private protected abstract void Register();

    private protected abstract void Unregister();

    private Material Own(int index)
    {
        if (!_owned[index])
        {
            _materials[index] = new Material(_materials[index]);
            _owned[index] = true;
        }

        return _materials[index];
    }
}
