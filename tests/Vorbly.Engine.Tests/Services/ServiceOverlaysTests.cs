/*
 * Checks how modal overlays share the pointer with the game and with each other, and how they are
 * drawn. Overlays are shown and closed through the static ServiceOverlays, and frames must run in
 * between for pointer changes to be seen. A small Panel counts button clicks and a PointerWatcher
 * counts what the game receives.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.Services;

public sealed class ServiceOverlaysTests
{
    [Fact]
    public void TopmostModalGetsTheClickAndAPressDraggedOffAButtonIsNone()
    {
        using var host = new HeadlessHost();
        var below = new Panel();
        var above = new Panel();
        ServiceOverlays.Show(below);
        ServiceOverlays.Show(above);
        host.RunFrame();

        OverlayClick.On(host, above.Button);
        OverlayRect rect = above.Button.Rect;
        host.Pointer.Press(rect.Center.X, rect.Center.Y);
        host.RunFrame();
        // The release happens 5 units outside the button, so this press must not count and the
        // total stays at the one full click above.
        host.Pointer.MoveTo(rect.X - 5, rect.Y - 5);
        host.Pointer.Release();
        host.RunFrames(2);

        Assert.Equal((0, 1), (below.Clicks, above.Clicks));
    }

    [Fact]
    public void APressUnderWayWhenAModalOpensEndsForTheGameThereWithOneRelease()
    {
        using var host = new HeadlessHost();
        PointerWatcher game = new SceneObject("game").AddComponent<PointerWatcher>();
        host.Pointer.Press(5, 5);
        host.RunFrame();
        var modal = new Panel();

        // The modal opens while the button is held. The game must get its release then, or it
        // would think the pointer is still down.
        ServiceOverlays.Show(modal);
        host.RunFrame();
        ServiceOverlays.Close(modal);
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrames(2);

        // The real release comes after the modal has closed; passing it on as well would make two
        // releases for one press.
        Assert.Equal((1, 1), (game.Downs, game.Ups));
        Assert.Equal(0, modal.Clicks);
    }

    [Fact]
    public void OpenOverlaysAreDrawnOnACanvasAboveTheGameAndVanishWhenClosed()
    {
        using var host = new HeadlessHost();
        // The game canvas has sorting order 100, and the overlay canvas must lie above it.
        Canvas game = Canvas.CreateScreen("game", 100);
        var dialogs = new DesktopNativeDialogs();
        dialogs.ShowAlert(new AlertRequest("Title here", "Message here", "Yes", "No"));
        host.RunFrame();

        Canvas overlays = Scene.Active!.Find("Service overlays")!.GetComponent<Canvas>()!;
        Assert.True(overlays.SortingOrder > game.SortingOrder);
        Assert.Equal(["Title here", "Message here", "No", "Yes"], ShownTexts(overlays));

        OverlayClick.On(host, Assert.Single(ServiceOverlays.Open).Buttons[1]);
        Assert.Empty(ShownTexts(overlays));
    }

    [Fact]
    public void AnAlertWithoutANegativeLabelShowsOneButtonThatAnswersYes()
    {
        using var host = new HeadlessHost();
        var dialogs = new DesktopNativeDialogs();
        // Starts as null so that no answer can be told from a "no"; the final check fails on both.
        bool? answer = null;
        dialogs.ShowAlert(new AlertRequest("Notice", "Something happened", "OK", string.Empty), a => answer = a);
        host.RunFrame();

        OverlayClick.On(host, Assert.Single(Assert.Single(ServiceOverlays.Open).Buttons));
        host.RunFrames(2);

        Assert.True(answer);
    }

    /// <summary>
    /// Texts with an empty value count as not shown, so the canvas may keep its text objects after
    /// an overlay closes.
    /// </summary>
    private static string[] ShownTexts(Canvas canvas) =>
        canvas.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0).Select(t => t.Value).ToArray();

    private sealed class Panel : ServiceOverlay
    {
        public Panel() => Button = AddButton("OK");

        public OverlayButton Button { get; }

        public int Clicks { get; private set; }

        /// <summary>
        /// Counts without closing, so the panel is still open for the second press of the drag
        /// test.
        /// </summary>
        protected internal override void OnButton(OverlayButton button) => Clicks++;
    }
}
