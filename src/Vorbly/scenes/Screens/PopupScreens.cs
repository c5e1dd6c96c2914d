/*
 * Builds three popup views under the canvas they are given. The two reward popups use Toast, a
 * card without a backdrop, and carry a coin line; the options use PopupCard, which dims what lies
 * behind, and stack switch rows made by ToggleRow. The builders lay out widgets and template
 * texts, and leave filling them in and choosing what to show to other code. Widgets are looked up
 * by name, so renaming one here breaks that lookup.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The popups above the bars: offline earnings, push rewards and the options.</summary>
internal static class PopupScreens
{
    public static OfflineRewardPopupView BuildOffline(RectTransform canvas)
    {
        OfflineRewardPopupView view = View<OfflineRewardPopupView>(canvas, "OfflineRewardPopupView");
        RectTransform card = Toast(view.GetComponent<RectTransform>()!, "Panel - OfflinePopup");
        Label(card, "Text - OfflinePopupReward - 1", "WELCOME BACK!", new Vector2(0f, 80f), new Vector2(500f, 56f), 40f, Ink);
        Label(card, "Text - OfflinePopupReward - Desc", "While you were away you earned", new Vector2(0f, 26f), new Vector2(500f, 40f), 26f, InkSoft);
        CoinLine(card, "Text - OfflinePopupReward - 2", new Vector2(0f, -50f));
        return view;
    }

    public static PushRewardPopupView BuildPush(RectTransform canvas)
    {
        PushRewardPopupView view = View<PushRewardPopupView>(canvas, "PushRewardPopupView");
        RectTransform card = Toast(view.GetComponent<RectTransform>()!, "Panel - PushPopup");
        // Spans y 105 down to -25 and so clears the coin line, whose icon reaches up to -38.
        Text reward = Label(card, "Text - PushPopupReward - Reward", "{0}\n{1}\n{2}", new Vector2(0f, 40f), new Vector2(500f, 130f), 28f, Ink);
        reward.LineSpacing = 1.1f;
        // Centred on the card and 200 high, this text overlaps the reward text and the coin line,
        // so it is an alternative to them and not an addition.
        Text none = Label(card, "Text - PushPopupReward - NoneReward", "{0}\n{1}\n{2}\n{3}", Vector2.Zero, new Vector2(500f, 200f), 28f, Ink);
        none.LineSpacing = 1.1f;
        CoinLine(card, "Text - PushPopupReward - 2", new Vector2(0f, -70f));
        return view;
    }

    public static OptionPopupView BuildOptions(RectTransform canvas)
    {
        OptionPopupView view = View<OptionPopupView>(canvas, "OptionPopupView");
        RectTransform card = PopupCard(view.GetComponent<RectTransform>()!, "Panel - Option", new Vector2(560f, 640f));
        Label(card, "Text - OptionTitle", "OPTIONS", new Vector2(0f, 260f), new Vector2(500f, 60f), 44f, Ink);
        ToggleRow(card, "Sound", "Sound", 150f);
        ToggleRow(card, "Vibration", "Vibration", 50f);
        ToggleRow(card, "Push", "Notifications", -50f);
        TextButton(card, "Button - GameReset", "RESET GAME", new Vector2(0f, -160f), new Vector2(320f, 76f), Pink, 30f);
        // A centre at (240, 280) with a side of 64 puts the button's corner at (272, 312), 8 units
        // inside the card's corner at (280, 320).
        Button close = UiFactory.Button(card, "Button - Close", string.Empty, new Vector2(240f, 280f), new Vector2(64f), Navy);
        Icon(close.GetComponent<RectTransform>()!, "Image - Close", Sprites.IconCross, Vector2.Zero, 40f, Color.White);
        Label(card, "Text - Version", "ver. 1.0.0", new Vector2(0f, -270f), new Vector2(400f, 36f), 22f, InkSoft);
        return view;
    }

    private static RectTransform Toast(RectTransform view, string name) =>
        UiFactory.Panel(view, name, new Vector2(0f, 120f), new Vector2(560f, 300f), Card).RectTransform;

    private static void CoinLine(RectTransform card, string textName, Vector2 at) => CoinAmount(card, textName, "+{0}", at, 64f, 52f, Gold);

    /// <summary>
    /// The option forms the widget names while the label is what the player reads, so the two can
    /// differ, as with Push and Notifications.
    /// </summary>
    private static void ToggleRow(RectTransform card, string option, string label, float y)
    {
        Label(card, "Text - " + option, label, new Vector2(-90f, y), new Vector2(300f, 60f), 34f, Ink, TextAnchor.MiddleLeft);
        Button toggle = UiFactory.Button(card, "Button - " + option, string.Empty, new Vector2(170f, y), new Vector2(140f, 64f), Green);
        RectTransform rect = toggle.GetComponent<RectTransform>()!;
        Label(rect, "Text - " + option + "-ToggleOn", "ON", Vector2.Zero, new Vector2(140f, 60f), 30f, Color.White);
        // The OFF panel is as large as the button and is created after the ON text, so it covers
        // ON while active, and switching this one object changes the row. Its raycast is off so
        // that the button under it still gets the tap.
        RectTransform off = UiFactory.Panel(rect, "Image - " + option + "-ToggleOff", Vector2.Zero, new Vector2(140f, 64f), Gray).RectTransform;
        off.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Label(off, "Text - " + option + "-ToggleOffLabel", "OFF", Vector2.Zero, new Vector2(140f, 60f), 30f, Color.White);
    }
}
