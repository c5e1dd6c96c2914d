using System.Diagnostics;
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Bench.UI;

/// <summary>
/// A canvas of 300 widgets (a masked scroll list of 60 rows: panel, icon, two texts, a button) with the pointer
/// resting on it: the UI's cost per frame (placing the canvases, walking the trees, building the draw list,
/// hit testing, the text layouts the renderer reads) and the bytes allocated per frame while nothing changes.
/// </summary>
public sealed class UiFrameReport : IBenchReport
{
    private const int Rows = 60;
    private const int Frames = 2000;

    public string Name => "ui-frame";

    public void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        Canvas canvas = Canvas.CreateScreen("Canvas");
        ScrollRect scroll = UiFactory.ScrollView(canvas.RectTransform, "List", Vector2.Zero, new Vector2(680f, 1100f), Rows * 110f, Color.White);
        Sprite icon = Sprites.Load(Sprites.Circle);
        for (int i = 0; i < Rows; i++)
        {
            RectTransform row = UiFactory.Panel(scroll.Content!, "Row " + i, new Vector2(0f, -55f - (i * 110f)), new Vector2(620f, 100f), Color.Gray).RectTransform;
            UiFactory.Image(row, "Icon", new Vector2(-260f, 0f), new Vector2(64f), Color.White, icon).RaycastTarget = false;
            UiFactory.Text(row, "Name", "Item " + i, new Vector2(-60f, 16f), new Vector2(300f, 40f), 30f, Color.Black, TextAnchor.MiddleLeft);
            UiFactory.Text(row, "Price", "1.50k coins", new Vector2(-60f, -22f), new Vector2(300f, 30f), 22f, Color.Black, TextAnchor.MiddleLeft);
            UiFactory.Button(row, "Buy", string.Empty, new Vector2(230f, 0f), new Vector2(120f, 60f), Color.Blue);
        }

        int widgets = canvas.GetComponentsInChildren<Graphic>().Count;
        host.Pointer.MoveTo(270f, 480f);
        UiSystem ui = UiSystem.Instance;
        Vector2 probe = new(270f, 480f);

        for (int i = 0; i < 200; i++)
        {
            UiFrame(ui, probe);
            host.RunFrame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            UiFrame(ui, probe);
        }

        double uiSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        long uiBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        allocated = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Frames);
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        output.WriteLine($"widgets {widgets} (graphics), draw commands {ui.DrawList.Count}, frames {Frames}");
        output.WriteLine($"UI per frame (layout + draw list + 4 hit tests + text layouts): {uiSeconds * 1e6 / Frames:F1} us");
        output.WriteLine($"allocated per frame: UI {uiBytes / (double)Frames:F1} bytes, whole headless frame {frameBytes / (double)Frames:F1} bytes");
    }

    /// <summary>What a window frame asks of the UI: build, hit tests, and the text layouts the renderer reads.</summary>
    private static void UiFrame(UiSystem ui, Vector2 probe)
    {
        UiDrawList list = ui.Build();
        for (int i = 0; i < 4; i++)
        {
            _ = ui.Raycast(probe + new Vector2(i * 40f, i * 90f));
        }

        foreach (ref readonly UiDrawCommand command in list.Commands)
        {
            if (command.Graphic is Text text)
            {
                _ = text.Layout;
            }
        }
    }
}
