using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.UI;

/// <summary>A headless host with a screen canvas, helpers to build widgets on it, a pointer that taps, and the log.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly List<LogMessage> _log = new();

    public UiFixture()
    {
        Host = new HeadlessHost();
        EngineLog.MessageReceived += _log.Add;
        Canvas = Canvas.CreateScreen("Canvas");
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public IReadOnlyList<LogMessage> Log => _log;

    public Image Image(string name, Vector2 position, Vector2 size, RectTransform? parent = null) =>
        UiFactory.Image(parent ?? Root, name, position, size, Color.White);

    /// <summary>A button that counts its clicks.</summary>
    public (Button Button, Func<int> Clicks) Button(string name, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        Button button = UiFactory.Button(parent ?? Root, name, string.Empty, position, size, Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>The screen pixel of a widget's pivot.</summary>
    public static Vector2 ScreenOf(Component widget)
    {
        Vector3 p = widget.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press at one point, release at another (the same by default), one frame each.</summary>
    public void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        Host.Pointer.Press(at.X, at.Y);
        Host.RunFrame();
        Vector2 up = releaseAt ?? at;
        Host.Pointer.MoveTo(up.X, up.Y);
        Host.Pointer.Release();
        Host.RunFrame();
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= _log.Add;
        Host.Dispose();
    }
}
