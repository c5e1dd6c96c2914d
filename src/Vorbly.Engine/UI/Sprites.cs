using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// The one sprite registry: every sprite is a resource registered by path in <see cref="Resources"/>, built by
/// code the first time it is loaded. The engine's own panels and toolkit glyphs live under "ui/"; the game adds
/// its pictures with <see cref="Register"/>. A path that holds no sprite gives a visible checker and one warning.
/// </summary>
public static class Sprites
{
    /// <summary>A white 64-pixel panel with round corners, sliced: the default panel.</summary>
    public const string RoundedPanel = "ui/rounded-panel";
    /// <summary>A white 32-pixel panel with small round corners, sliced.</summary>
    public const string RoundedPanelSmall = "ui/rounded-panel-small";
    /// <summary>A white disc, 64 pixels.</summary>
    public const string Circle = "ui/circle";
    /// <summary>A white ring, 64 pixels.</summary>
    public const string Ring = "ui/ring";
    /// <summary>A white tick, for toggles.</summary>
    public const string IconCheck = "ui/icon-check";
    /// <summary>A white cross, for close buttons.</summary>
    public const string IconCross = "ui/icon-cross";
    /// <summary>A white arrow pointing down.</summary>
    public const string IconArrow = "ui/icon-arrow";

    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);
    private static Sprite? s_missing;

    private static readonly (string Path, Func<Sprite> Build)[] s_builtIns =
    [
        (RoundedPanel, () => Panel(RoundedPanel, 64, 20f)),
        (RoundedPanelSmall, () => Panel(RoundedPanelSmall, 32, 8f)),
        (Circle, () => new SpritePainter(64, 64).Circle(new Vector2(32f), 31f, Color.White).ToSprite(Circle)),
        (Ring, () => new SpritePainter(64, 64).Ring(new Vector2(32f), 28f, 6f, Color.White).ToSprite(Ring)),
        (IconCheck, () => new SpritePainter(64, 64).Line(new(12f, 34f), new(26f, 18f), 9f, Color.White)
            .Line(new(26f, 18f), new(52f, 48f), 9f, Color.White).ToSprite(IconCheck)),
        (IconCross, () => new SpritePainter(64, 64).Line(new(14f, 14f), new(50f, 50f), 9f, Color.White)
            .Line(new(14f, 50f), new(50f, 14f), 9f, Color.White).ToSprite(IconCross)),
        (IconArrow, () => new SpritePainter(64, 64).Polygon([new(32f, 4f), new(60f, 34f), new(42f, 34f), new(42f, 60f),
            new(22f, 60f), new(22f, 34f), new(4f, 34f)], Color.White).ToSprite(IconArrow)),
    ];

    /// <summary>The picture shown for a sprite that is not there.</summary>
    public static Sprite Missing => s_missing ??= BuildMissing();

    /// <summary>Registers a sprite built by code the first time it is loaded.</summary>
    public static void Register(string path, Func<Sprite> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Resources.RegisterLazy(path, build);
    }

    /// <summary>Makes the engine's own sprites loadable through <see cref="Resources"/>; safe to call again.</summary>
    public static void RegisterBuiltIns()
    {
        foreach ((string path, Func<Sprite> build) in s_builtIns)
        {
            if (!Resources.Exists(path))
            {
                Resources.RegisterLazy(path, build);
            }
        }
    }

    /// <summary>The sprite at the path, or null when there is none (the caller reports it).</summary>
    public static Sprite? TryLoad(string path)
    {
        RegisterBuiltIns();
        return Resources.Load<Sprite>(path);
    }

    /// <summary>The sprite at the path; the missing-sprite checker, with one warning per path, when there is none.</summary>
    public static Sprite Load(string path)
    {
        Sprite? sprite = TryLoad(path);
        if (sprite is not null)
        {
            return sprite;
        }

        if (s_warned.Add(path))
        {
            EngineLog.Warning($"Sprite \"{path}\" is not registered; showing the missing-sprite checker.");
        }

        return Missing;
    }

    private static Sprite Panel(string name, int size, float radius)
    {
        float edge = size - 1f;
        return new SpritePainter(size, size).RoundedRect(new Vector2(1f), new Vector2(edge), radius, Color.White)
            .ToSprite(name, new Vector4(radius + 2f));
    }

    private static Sprite BuildMissing()
    {
        const int size = 16;
        byte[] pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool magenta = ((x / 4) + (y / 4)) % 2 == 0;
                int i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = magenta ? (byte)0 : (byte)255;
                pixels[i + 2] = 255;
                pixels[i + 3] = 255;
            }
        }

        return new Sprite("missing", size, size, pixels);
    }
}
