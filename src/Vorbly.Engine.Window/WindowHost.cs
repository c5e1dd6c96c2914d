using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Input;
using Vorbly.Engine.Loop;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Window.Input;
using Vorbly.Engine.Window.Rendering;

namespace Vorbly.Engine.Window;

/// <summary>
/// Runs the frame loop in a native window: portrait, resizable, at the target frame rate. Closing the window
/// quits; minimising pauses and restoring resumes; focus changes reach <c>OnFocus</c>; the process's memory
/// figures (and F3) raise the low-memory notice.
/// </summary>
public sealed class WindowHost : HostBase
{
    private static readonly Color s_sky = new Color(142, 202, 240, 255);
    private readonly RaylibPointer _pointer = new();
    private readonly LowMemoryWatch _memory = new();
    private bool _windowOpen;
    private int _targetFrameRate;

    /// <param name="antialiasing">
    /// 4x multisampling: smooth edges, but a large cost where GL runs in software. Null chooses: on, unless the
    /// window's GL turns out to be a software rasteriser.
    /// </param>
    public WindowHost(string title, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, bool? antialiasing = null)
        : base(width, height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(width, height, title, antialiasing == true);
        if (antialiasing is null && !SoftwareGl.IsCurrent())
        {
            // Multisampling is chosen when the window opens: on a graphics card, open it again with it.
            Raylib.CloseWindow();
            OpenWindow(width, height, title, multisample: true);
        }

        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        _targetFrameRate = Time.TargetFrameRate;
        Raylib.SetTargetFPS(_targetFrameRate);
        PointerInput.Source = _pointer;
        PlatformServices.AllowExternalPrograms = true;
    }

    private static void OpenWindow(int width, int height, string title, bool multisample)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
    }

    private readonly List<IWindowRenderer> _renderers = new();

    /// <summary>Adds a layer to draw each frame (kept sorted by its order).</summary>
    public void AddRenderer(IWindowRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _renderers.Add(renderer);
        _renderers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>The key that shows or hides the frame-rate counter.</summary>
    public const Key FrameRateKey = Key.F2;

    /// <summary>Draw the frame rate in the bottom-right corner (F2 switches it).</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>Stop after this many seconds (smoke tests); zero runs until the window closes.</summary>
    public float RunLimitSeconds { get; set; }

    /// <summary>Runs frames until the window is closed or the game asks to quit.</summary>
    public void Run()
    {
        double started = Raylib.GetTime();
        while (!HasQuit && !Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            if (RunLimitSeconds > 0f && Raylib.GetTime() - started >= RunLimitSeconds)
            {
                break;
            }

            RunFrame();
        }

        Quit();
    }

    /// <summary>One frame: read the window's size and input, advance the game, draw.</summary>
    public void RunFrame()
    {
        GameLoop.SetPaused(Raylib.IsWindowMinimized());
        GameLoop.SetFocused(Raylib.IsWindowFocused());
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_targetFrameRate != Time.TargetFrameRate)
        {
            _targetFrameRate = Time.TargetFrameRate;
            Raylib.SetTargetFPS(_targetFrameRate);
        }

        GameLoop.Advance(Raylib.GetFrameTime());
        _memory.Update(Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        RectangleF area = Screen.GameArea;
        if (area.X <= 0f && area.Y <= 0f && area.Right >= Screen.Width && area.Bottom >= Screen.Height)
        {
            // A clear costs the rasteriser nothing per pixel; a filled rectangle shades every one.
            Raylib.ClearBackground(s_sky);
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle((int)area.X, (int)(Screen.Height - area.Bottom), (int)area.Width, (int)area.Height, s_sky);
        }

        foreach (IWindowRenderer renderer in _renderers)
        {
            renderer.Draw();
        }

        GameLoop.RunDebugGui();
        if (PointerInput.GetKeyDown(FrameRateKey))
        {
            ShowFrameRate = !ShowFrameRate;
        }

        if (ShowFrameRate)
        {
            Raylib.DrawFPS(Raylib.GetScreenWidth() - 90, Raylib.GetScreenHeight() - 28);
        }

        Raylib.EndDrawing();
        GameLoop.EndFrame();
    }

    /// <summary>Sets the size of the window's drawing area, as the player dragging its edge would.</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    protected override void Dispose(bool disposing)
    {
        if (_windowOpen)
        {
            _windowOpen = false;
            _pointer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
