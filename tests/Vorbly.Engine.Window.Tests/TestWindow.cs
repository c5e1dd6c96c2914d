using Point = System.Drawing.Point;
using Rectangle = System.Drawing.Rectangle;
using System.Numerics;
using Raylib_cs;
using Camera = Vorbly.Engine.Rendering.Camera;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Engine.Window.Rendering;
using EngineColor = Vorbly.Engine.Rendering.Color;

namespace Vorbly.Engine.Window.Tests;

/// <summary>A real game window with a screen canvas, a fake mouse on its X screen, and a look at what it drew.</summary>
internal sealed class TestWindow : IDisposable
{
    private readonly FakeMouse _mouse = new();
    private readonly RedFinder _finder = new();
    private readonly WorldRenderer _world;

    public TestWindow()
    {
        Host = new WindowHost("window test", antialiasing: false);
        _world = new WorldRenderer();
        Host.AddRenderer(_world);
        UiWindowLayers.Install(Host);
        // A 3D view under the canvas, drawn as the game's is: the world pass sets the card's viewport itself.
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().BackgroundColor = new EngineColor(0.3f, 0.5f, 0.8f);
        Host.AddRenderer(_finder);
        Canvas = Canvas.CreateScreen("Canvas");
        Frames(3);
    }

    public WindowHost Host { get; }

    /// <summary>The world layer, drawing what the main camera sees (at the origin, looking along +z).</summary>
    public WorldRenderer World => _world;

    public Canvas Canvas { get; }

    /// <summary>A plain red button (the only red on the screen) that counts its clicks.</summary>
    public (Button Button, Func<int> Clicks) RedButton(Vector2 position, Vector2 size)
    {
        Vorbly.Engine.UI.Image image = UiFactory.Image(Canvas.RectTransform, "red", position, size, new EngineColor(1f, 0f, 0f));
        Button button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until the window has the size (the resize arrives as an event).</summary>
    public void ResizeTo(int width, int height)
    {
        Host.Resize(width, height);
        for (int i = 0; i < 120 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Host.RunFrame();
        }

        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Frames(3);
    }

    /// <summary>The box of red pixels in the last frame, in window pixels from the top left; empty when none.</summary>
    public Rectangle DrawnRed()
    {
        _finder.Requested = true;
        Host.RunFrame();
        return _finder.Found;
    }

    /// <summary>
    /// Presses and releases at a window point while frames keep running: <paramref name="hold"/> between
    /// the two, zero for a press and release sent back to back as a touchpad's tap.
    /// </summary>
    public void Click(Point at, TimeSpan hold)
    {
        Vector2 origin = Raylib.GetWindowPosition();
        _mouse.MoveTo((int)origin.X + at.X, (int)origin.Y + at.Y);
        Frames(6);
        var click = Task.Run(() =>
        {
            _mouse.Button(true);
            if (hold > TimeSpan.Zero)
            {
                Thread.Sleep(hold);
            }

            _mouse.Button(false);
        });
        while (!click.IsCompleted)
        {
            Host.RunFrame();
        }

        click.GetAwaiter().GetResult();
        Frames(4);
    }

    public void Dispose()
    {
        _world.Dispose();
        Host.Dispose();
        _mouse.Dispose();
    }

    private sealed unsafe class RedFinder : IWindowRenderer
    {
        public bool Requested { get; set; }

        public Rectangle Found { get; private set; }

        public int Order => 10_000;

        public void Draw()
        {
            if (!Requested)
            {
                return;
            }

            Requested = false;
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
            try
            {
                byte* pixels = (byte*)image.Data;
                int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++)
                    {
                        byte* p = pixels + (((y * image.Width) + x) * 4);
                        if (p[0] > 200 && p[1] < 40 && p[2] < 40)
                        {
                            minX = Math.Min(minX, x);
                            minY = Math.Min(minY, y);
                            maxX = Math.Max(maxX, x);
                            maxY = Math.Max(maxY, y);
                        }
                    }
                }

                Found = maxX < 0 ? Rectangle.Empty : Rectangle.FromLTRB(minX, minY, maxX + 1, maxY + 1);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
