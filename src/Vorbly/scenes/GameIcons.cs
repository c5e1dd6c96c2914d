/*
 * Draws the game's icons in code, each on a 64 by 64 canvas, and registers them under string keys.
 * Register hands over one builder per key and has to run before a key is loaded. Each builder
 * chains shapes on a SpritePainter, later shapes covering earlier ones, and ends by naming the
 * sprite with the same key it is registered under. In these coordinates y grows upwards.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Scenes;

/// <summary>The game's icons (coins, diamonds, stars, options, locked and unknown bats), drawn by code.</summary>
public static class GameIcons
{
    public const string Coin = "ui/icon-coin";
    public const string Diamond = "ui/icon-diamond";
    public const string Star = "ui/icon-star";
    public const string Gear = "ui/icon-gear";
    public const string Lock = "ui/icon-lock";
    public const string Question = "ui/icon-question";

    /// <summary>Makes the icons loadable through <see cref="Sprites.Load"/> in the current game.</summary>
    public static void Register()
    {
        Sprites.Register(Coin, BuildCoin);
        Sprites.Register(Diamond, BuildDiamond);
        Sprites.Register(Star, BuildStar);
        Sprites.Register(Gear, BuildGear);
        Sprites.Register(Lock, BuildLock);
        Sprites.Register(Question, BuildQuestion);
    }

    private static Sprite BuildCoin()
    {
        var gold = Color.FromBytes(255, 196, 40);
        var dark = Color.FromBytes(214, 140, 16);
        // The gold disc covers all but a rim 5 wide of the dark one. The fill's distance is
        // negative within 2.5 of the segment, which gives an upright bar 5 wide.
        return new SpritePainter(64, 64).Circle(new Vector2(32f), 30f, dark).Circle(new Vector2(32f), 25f, gold)
            .Ring(new Vector2(32f), 15f, 5f, dark).Fill(p => SpritePainter.SegmentDistance(p, new(32f, 22f), new(32f, 42f)) - 2.5f, dark)
            .ToSprite(Coin);
    }

    private static Sprite BuildDiamond()
    {
        var light = Color.FromBytes(140, 230, 255);
        var deep = Color.FromBytes(40, 150, 230);
        return new SpritePainter(64, 64).Polygon([new(32f, 4f), new(60f, 40f), new(48f, 58f), new(16f, 58f), new(4f, 40f)], deep)
            .Polygon([new(32f, 10f), new(50f, 40f), new(32f, 52f), new(14f, 40f)], light).ToSprite(Diamond);
    }

    private static Sprite BuildStar()
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between radius 30 and 13. Corner 0 is at 90
            // degrees, so a tip points straight up at (32, 61); corner 1, at 126 degrees, is a
            // notch near (24.4, 41.5).
            float angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? 30f : 13f;
            points[i] = new Vector2(32f + (r * MathF.Cos(angle)), 31f + (r * MathF.Sin(angle)));
        }

        return new SpritePainter(64, 64).Polygon(points, Color.White).ToSprite(Star);
    }

    private static Sprite BuildGear()
    {
        var painter = new SpritePainter(64, 64);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Line's result is dropped here, so the teeth rely on the painter drawing in place.
            painter.Line(new Vector2(32f) + (dir * 18f), new Vector2(32f) + (dir * 27f), 9f, Color.White);
        }

        return painter.Ring(new Vector2(32f), 15f, 12f, Color.White).ToSprite(Gear);
    }

    private static Sprite BuildLock() => new SpritePainter(64, 64)
        .Ring(new Vector2(32f, 40f), 12f, 6f, Color.White)
        .RoundedRect(new Vector2(12f, 6f), new Vector2(52f, 38f), 5f, Color.White)
        .ToSprite(Lock);

    private static Sprite BuildQuestion()
    {
        var painter = new SpritePainter(64, 64);
        var centre = new Vector2(32f, 40f);
        // The hook of the mark: an arc from the upper left round to the right and down to the stem.
        for (int i = 0; i < 9; i++)
        {
            // Each piece starts where the last one ended, so the arc has no gaps. Nine steps of
            // 0.17 turn it from 0.9 pi (162 degrees) clockwise to -0.63 pi, near (27.2, 29), where
            // the 7 wide strokes of arc and stem overlap.
            float a0 = MathF.PI * (0.9f - (i * 0.17f));
            float a1 = MathF.PI * (0.9f - ((i + 1) * 0.17f));
            painter.Line(centre + (12f * new Vector2(MathF.Cos(a0), MathF.Sin(a0))),
                centre + (12f * new Vector2(MathF.Cos(a1), MathF.Sin(a1))), 7f, Color.White);
        }

        return painter.Line(new Vector2(32f, 28f), new Vector2(32f, 20f), 7f, Color.White)
            .Circle(new Vector2(32f, 9f), 4.5f, Color.White).ToSprite(Question);
    }
}
