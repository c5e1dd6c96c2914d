/*
 * Tests the immediate mode debug GUI and the developer panel by sending pointer and key input to a
 * headless host. An overlay component draws a button, a toggle and a text field and keeps their
 * results, and Tap turns GUI positions into pointer positions and spreads a press and release over
 * two frames. The positions tapped are worked out from the rectangles in the overlay and from the
 * row heights of the panel, so a change of layout must be followed here.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Input;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Tools;

namespace Vorbly.Engine.Tests.UI;

public sealed class DebugGuiTests
{
    [Fact]
    public void AGuiButtonAnswersPressAndReleaseOnIt()
    {
        using var host = new HeadlessHost();
        Overlay overlay = new SceneObject("overlay").AddComponent<Overlay>();
        host.RunFrame();

        // The button covers x 20 to 120 and y 20 to 60 on the screen: its rectangle plus the
        // area's offset of 10.
        Tap(host, 50f, 30f, 50f, 30f);        // GUI y runs down from the top
        Tap(host, 50f, 30f, 300f, 300f);      // released elsewhere
        // The toggle runs from y 120 to 160, so 130 hits it; one tap turns the flag from false to
        // true.
        Tap(host, 50f, 30f + 100f, 50f, 30f + 100f); // the toggle

        Assert.Equal(1, overlay.Clicks);
        Assert.True(overlay.Flag);
    }

    [Fact]
    public void APressOnTheGuiDoesNotReachTheCanvasBelow()
    {
        using var ui = new UiFixture();
        // The canvas button covers 720 by 1280 and so also lies under the GUI button: only the
        // second tap may count.
        var (button, clicks) = ui.Button("full", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(720f, 1280f));
        new SceneObject("overlay").AddComponent<Overlay>();
        ui.Host.RunFrame();

        Tap(ui.Host, 50f, 30f, 50f, 30f);   // on the GUI button
        Tap(ui.Host, 400f, 600f, 400f, 600f); // on the canvas only

        Assert.Equal(1, clicks());
        _ = button;
    }

    [Fact]
    public void ATextFieldTakesTypedTextOnlyWhileFocused()
    {
        using var host = new HeadlessHost();
        Overlay overlay = new SceneObject("overlay").AddComponent<Overlay>();
        host.RunFrame();

        // No field has the focus yet, so this text must be dropped and not kept for later.
        DebugGui.SetTypedText("ignored");
        host.RunFrame();
        Tap(host, 50f, 230f, 50f, 230f); // focus the field
        DebugGui.SetTypedText("ab");
        host.RunFrame();
        host.Pointer.PressKey(Key.Backspace);
        host.RunFrame();
        // The earlier steps leave "a". The line break must not end up in the text, which gives
        // "ac".
        DebugGui.SetTypedText("c\n");
        host.RunFrame();

        Assert.Equal("ac", overlay.Typed);
    }

    [Fact]
    public void TheDeveloperPanelOpensWithF1AndListsMarkedMethods()
    {
        using var host = new HeadlessHost();
        DeveloperPanel panel = DeveloperPanel.Instance;
        var log = new List<LogMessage>();
        EngineLog.MessageReceived += log.Add;
        try
        {
            Gadget gadget = new SceneObject("gadget").AddComponent<Gadget>();
            host.Pointer.PressKey(Key.F1);
            host.RunFrame();
            Assert.True(panel.Visible);

            // The private Reset is found through an attribute derived from
            // InspectorButtonAttribute, and NotMarked is left out.
            Assert.Equal(["Reset", "Explode"], InspectorButtons.For(typeof(Gadget)).Select(m => m.Name));
            foreach (var method in InspectorButtons.For(typeof(Gadget)))
            {
                // Explode throws, but Press must log the exception and return, or the loop would
                // end the test here.
                DeveloperPanel.Press(gadget, method);
            }

            Assert.Equal(1, gadget.Resets);
            Assert.Single(log, m => m.Type == LogType.Exception && m.Text.Contains("boom", StringComparison.Ordinal));

            // Picked in the panel, its first button is pressed through the GUI: below the list's title come the
            // rows of the transform and of the gadget, then the gadget's buttons.
            panel.Selected = gadget.SceneObject;
            host.RunFrame();
            // 118 from the top; the sum has to match the row heights that the panel draws.
            const float resetRow = 32f + 28f + 24f + 24f + 10f;
            Tap(host, 300f, resetRow, 300f, resetRow);
            // One reset from the direct press above and one from the tap.
            Assert.Equal(2, gadget.Resets);
        }
        finally
        {
            // The log event is static, so the handler is taken off even when a check fails.
            EngineLog.MessageReceived -= log.Add;
        }
    }

    /// <summary>
    /// GUI y counts down from the top and pointer y up from the bottom, so y is subtracted from the
    /// screen height: GUI y 30 becomes height - 30. Press and release each get a frame of their
    /// own, because the GUI reacts to input only when a frame runs.
    /// </summary>
    private static void Tap(HeadlessHost host, float x, float guiY, float releaseX, float releaseGuiY)
    {
        host.Pointer.Press(x, Screen.Height - guiY);
        host.RunFrame();
        host.Pointer.MoveTo(releaseX, Screen.Height - releaseGuiY);
        host.Pointer.Release();
        host.RunFrame();
    }

    private sealed class Overlay : Behaviour
    {
        public int Clicks { get; private set; }

        public bool Flag { get; private set; }

        public string Typed { get; private set; } = string.Empty;

        protected internal override void OnDebugGui()
        {
            // Rectangles up to EndArea are relative to this corner, so each lies 10 further right
            // and down on the screen.
            DebugGui.BeginArea(new Rect(10f, 10f, 200f, 200f));
            if (DebugGui.Button(new Rect(10f, 10f, 100f, 40f), "Press"))
            {
                Clicks++;
            }

            // The current value goes in and the new one comes back; the component, not the GUI,
            // keeps it between frames. The text field works the same way.
            Flag = DebugGui.Toggle(new Rect(10f, 110f, 100f, 40f), Flag, "Flag");
            Typed = DebugGui.TextField(new Rect(10f, 200f, 150f, 40f), Typed);
            DebugGui.EndArea();
        }
    }

    private sealed class CheatAttribute : InspectorButtonAttribute;

    private sealed class Gadget : Behaviour
    {
        public int Resets { get; private set; }

        [Cheat]
        private void Reset() => Resets++;

        [InspectorButton]
        public void Explode() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Adds 100 so that a wrong call would show plainly in the reset count.
        /// </summary>
        public void NotMarked() => Resets += 100;
    }
}
