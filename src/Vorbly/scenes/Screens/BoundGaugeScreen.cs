/*
 * Builds the gauge as a filled image on a dark plate, with a tap hint above it and a caption
 * below. The fill and its colour live in one animation clip on the gauge image, so sampling the
 * clip at a given time sets both together. Build adds the clip without starting it and returns the
 * view that holds the widgets.
 */
using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The bound gauge on the right edge: a bar that fills from green to red as the ball falls.</summary>
internal static class BoundGaugeScreen
{
    private static readonly Vector2 s_size = new(56f, 420f);

    public static ButtomUIGaugeView Build(RectTransform canvas)
    {
        ButtomUIGaugeView view = View<ButtomUIGaugeView>(canvas, "ButtomUIGaugeView");
        RectTransform root = view.GetComponent<RectTransform>()!;
        var at = new Vector2(300f, -20f);
        Image bg = UiFactory.Panel(root, "Image - BoundGaugeBG", at, s_size + new Vector2(16f), Navy);
        bg.RaycastTarget = false;
        Image gauge = UiFactory.Image(root, "Image - BoundGauge", at, s_size, Green, Sprites.Load(Sprites.RoundedPanelSmall), ImageType.Filled);
        gauge.FillMethod = FillMethod.Vertical;
        gauge.FillAmount = 0f;
        gauge.RaycastTarget = false;
        var fill = new AnimationClip("BoundGauge - Fill");
        // Clip time runs from 0 to 1 like the fill itself, so the end keys match an empty and a
        // full bar, and the colour key at 0.5 marks the middle of that range.
        fill.SetFill(string.Empty, (0f, 0f), (1f, 1f));
        fill.SetColor(string.Empty, (0f, Green), (0.5f, Gold), (1f, Pink));
        Engine.Animation.Animation animation = gauge.SceneObject.AddComponent<Engine.Animation.Animation>();
        // Played automatically, the clip would run the bar from empty to full on its own clock.
        animation.PlayAutomatically = false;
        animation.AddClip(fill, fill.Name);
        // A dark pill under the word: gold alone is lost against the sunlit city.
        Image shortcut = UiFactory.Panel(root, "Image - BoundGaugeShortCut", at + new Vector2(-10f, (s_size.Y * 0.5f) + 42f), new Vector2(124f, 54f), Navy);
        shortcut.RaycastTarget = false;
        Label(shortcut.RectTransform, "Text - BoundGaugeShortCut", "TAP!", Vector2.Zero, new Vector2(120f, 50f), 36f, Gold);
        Label(root, "Text - BoundGaugeText", "BOUND", at - new Vector2(0f, (s_size.Y * 0.5f) + 30f), new Vector2(120f, 30f), 22f, Color.White);
        return view;
    }
}
