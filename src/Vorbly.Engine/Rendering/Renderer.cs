using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// The base of everything drawn in the world. A renderer has materials: <see cref="SharedMaterials"/> are the
/// ones assigned (possibly shared with other renderers); <see cref="Material"/> and <see cref="Materials"/>
/// give this renderer its own copies on first use, so changing them touches nothing else.
/// </summary>
public abstract class Renderer : Behaviour, IColorTarget
{
    // A map has thousands of renderers and the collector traces every array: which slots hold this renderer's
    // own copy is kept on the material itself (its owner), and a renderer of one material draws from that
    // material's one-slot array, shared with every other renderer of it (a copied module's and its template's),
    // until it makes a slot its own.
    private Material[] _materials;
    private bool _slotsShared;

    private protected Renderer()
    {
        Material material = Material.CreateDefault();
        material.Owner = this;
        _materials = [material];
    }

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

            // Assigned slots are shared until used through Material or Materials, even this renderer's own.
            foreach (Material material in value)
            {
                if (material.Owner == this)
                {
                    material.Owner = null;
                }
            }

            _slotsShared = value.Length == 1;
            _materials = _slotsShared ? value[0].OneSlot : (Material[])value.Clone();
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
        _slotsShared = _materials.Length == 1;
        _materials = _slotsShared ? _materials[0].OneSlot : (Material[])_materials.Clone();
    }

    private protected abstract void Register();

    private protected abstract void Unregister();

    private Material Own(int index)
    {
        if (_materials[index].Owner != this)
        {
            var own = new Material(_materials[index]) { Owner = this };
            if (_slotsShared)
            {
                _materials = (Material[])_materials.Clone();
                _slotsShared = false;
            }

            _materials[index] = own;
        }

        return _materials[index];
    }
}
