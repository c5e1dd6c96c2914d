using System.Globalization;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Engine.UI;

namespace Vorbly.Room;

/// <summary>
/// The ping overlay: a small draggable debug window with the last round trip to the room server, coloured by
/// how good it is. It does nothing unless <see cref="bDebug"/> is set.
/// </summary>
public sealed class HUDMS : Behaviour, IPingDisplay
{
    public bool bDebug;
    public Rect startRect = new(10f, 10f, 75f, 50f);
    public bool updateColor = true;
    public bool allowDrag = true;

    /// <summary>Seconds between colour updates.</summary>
    public float frequency = 0.6f;

    /// <summary>The last ping in milliseconds.</summary>
    public long networkspeed;

    public Color color = Color.White;
    public GuiStyle? style;

    private readonly Action<int> _drawContents;
    private bool _colourRoutine;
    private float _untilColour;
    private long _shownSpeed = -1;
    private string _shownText = string.Empty;

    public HUDMS() => _drawContents = DrawContents;

    /// <summary>The colour of a ping: green up to 50 ms, yellow below 80, red from 80; grey when there is none (0 or less).</summary>
    public static Color ColorFor(long ms) => ms switch
    {
        <= 0 => Color.Gray,
        <= 50 => Color.Green,
        < 80 => Color.Yellow,
        _ => Color.Red,
    };

    public void UpdateMS(long ms)
    {
        if (bDebug)
        {
            networkspeed = ms;
        }
    }

    /// <summary>The colour routine's step.</summary>
    public void FPS() => color = ColorFor(networkspeed);

    protected override void OnStart()
    {
        if (!bDebug)
        {
            return;
        }

        FPS();
        _colourRoutine = true;
        _untilColour = frequency;
    }

    protected override void OnFrame()
    {
        if (!_colourRoutine)
        {
            return;
        }

        _untilColour -= Time.UnscaledDeltaTime;
        if (_untilColour <= 0f)
        {
            FPS();
            _untilColour += frequency;
        }
    }

    protected override void OnDebugGui()
    {
        if (!bDebug)
        {
            return;
        }

        style ??= GuiStyle.Label with { TextColor = Color.White, Alignment = TextAnchor.MiddleCenter, FontSize = 20f };
        Color previous = DebugGui.Color;
        DebugGui.Color = updateColor ? color : Color.White;
        try
        {
            startRect = DebugGui.Window(1, startRect, _drawContents, string.Empty);
        }
        finally
        {
            DebugGui.Color = previous;
        }
    }

    private void DrawContents(int id)
    {
        if (_shownSpeed != networkspeed)
        {
            _shownSpeed = networkspeed;
            _shownText = networkspeed.ToString(CultureInfo.CurrentCulture) + " ms";
        }

        DebugGui.Label(new Rect(0f, 0f, startRect.Width, startRect.Height), _shownText, style);
        if (allowDrag)
        {
            DebugGui.DragWindow();
        }
    }
}
