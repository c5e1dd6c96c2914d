namespace Vorbly.Engine.Physics;

/// <summary>
/// The 32 object layers: their names and which pairs of layers collide and overlap. Layer 0 is "Default";
/// every other layer has no name until the game gives it one. Every pair collides until switched off.
/// </summary>
public static class Layers
{
    /// <summary>How many layers there are.</summary>
    public const int Count = 32;
    /// <summary>The layer every new object is on.</summary>
    public const int Default = 0;

    /// <summary>A mask that takes in every layer.</summary>
    public const int AllMask = ~0;

    private static string[] Names => EngineContext.Current.Get<Layers.State>().Names;

    private static uint[] Matrix => EngineContext.Current.Get<Layers.State>().Matrix;

    /// <summary>Names a layer; a name may belong to one layer only.</summary>
    public static void SetName(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"The layer name \"{name}\" is already taken by layer {existing}.", nameof(name));
        }

        Names[layer] = name;
    }

    /// <summary>The layer's name, or the empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        CheckLayer(layer);
        return Names[layer];
    }

    /// <summary>The layer with that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        string[] names = Names;
        for (int i = 0; i < Count; i++)
        {
            if (names[i].Length > 0 && string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of the named layers; every name must be a layer's.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No layer is named \"{name}\".", nameof(names));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Switches collisions and overlaps between two layers on or off (both ways).</summary>
    public static void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        uint[] matrix = Matrix;
        if (collide)
        {
            matrix[a] |= 1u << b;
            matrix[b] |= 1u << a;
        }
        else
        {
            matrix[a] &= ~(1u << b);
            matrix[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether objects on the two layers collide and overlap.</summary>
    public static bool CanCollide(int a, int b) => (Matrix[a] & (1u << b)) != 0;

    internal static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;


    /// <summary>One host's layer names and collision matrix.</summary>
    internal sealed class State
    {
        public readonly string[] Names = new string[Count];
        public readonly uint[] Matrix = new uint[Count];

        public State()
        {
            Array.Fill(Names, string.Empty);
            Names[Default] = "Default";
            Array.Fill(Matrix, uint.MaxValue);
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
