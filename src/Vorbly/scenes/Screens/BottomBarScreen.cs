/*
 * Builds the bottom bar as one widget tree under a ButtomUIView. Build lays the backing panel,
 * walks UpgradeTab.All once to give each upgrade a page through Page and a tab through Tab, then
 * adds the shared tip, counter and arrow. Pages share one position, and inside a page the price
 * buttons, video button and notice share another, so what is seen depends on which objects are
 * active; this code switches off just the arrow. Widgets are found by name, so the names formed
 * from the upgrade's word must stay in step with the view.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The bottom bar: one page per upgrade with its price buttons, the tab row, the tips and the free-offer counter.</summary>
internal static class BottomBarScreen
{
    /// <summary>How far the tutorial's arrow swings beside the Power button (canvas units).</summary>
    public const float ArrowSwing = 24f;

    /// <summary>
    /// Keyed by UpgradeTab.Word with case-sensitive comparison: a new upgrade needs an entry here,
    /// or the lookup in Page throws KeyNotFoundException. The 0.## format drops trailing zeros, so
    /// 2.50 reads 2.5 and 3 reads 3.
    /// </summary>
    private static readonly Dictionary<string, (string Title, string Value)> s_texts = new(StringComparer.Ordinal)
    {
        ["Power"] = ("POWER  Lv.{0}", "Hit power {0:0.##}"),
        ["Destruct"] = ("DESTRUCT  Lv.{0}", "Destruction {0:0.##}"),
        ["Bound"] = ("BOUND  Lv.{0}", "Bounce {0:0.##}"),
        ["Earn"] = ("EARN  Lv.{0}", "Offline earning {0:0.##} / min"),
    };

    public static ButtomUIView Build(RectTransform canvas)
    {
        ButtomUIView bar = View<ButtomUIView>(canvas, "ButtomUIView");
        bar._arrowSwing = ArrowSwing;
        RectTransform root = bar.GetComponent<RectTransform>()!;
        Image back = UiFactory.Panel(root, "Image - ButtomBG", new Vector2(0f, -476f), new Vector2(710f, 340f), Navy);
        back.RaycastTarget = false;

        // Four tabs at a step of 172 land on -258, -86, 86 and 258, centred on the bar, and
        // 164-wide buttons leave gaps of 8. A fifth would need a new start and step.
        float x = -258f;
        foreach (UpgradeTab tab in UpgradeTab.All)
        {
            Page(root, tab.Word);
            Tab(root, tab.Word, x);
            x += 172f;
        }

        Label(root, "Text - GameTip", "Tip", new Vector2(0f, -335f), new Vector2(680f, 44f), 22f, Color.White);
        RectTransform remain = UiFactory.Panel(root, "Panel - RemainFreeVideo", new Vector2(200f, -280f), new Vector2(280f, 44f), Pink).RectTransform;
        Label(remain, "Text - RemainFreeVideo", "Free upgrade in {0} {1}", Vector2.Zero, new Vector2(270f, 40f), 20f, Color.White);
        Image arrow = Icon(root, "Image - Arrow", Sprites.IconArrow, new Vector2(40f, -460f), 56f, Gold);
        arrow.SceneObject.SetActive(false);
        return bar;
    }

    private static void Page(RectTransform root, string word)
    {
        RectTransform page = UiFactory.Panel(root, "Panel - " + word, new Vector2(0f, -440f), new Vector2(680f, 150f), Card).RectTransform;
        page.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        (string title, string value) = s_texts[word];
        Label(page, "Text - " + word + "Desc(Head)", title, new Vector2(-150f, 30f), new Vector2(360f, 50f), 34f, Ink, TextAnchor.MiddleLeft);
        Label(page, "Text - " + word + "Desc(Body)", value, new Vector2(-150f, -28f), new Vector2(360f, 40f), 26f, InkSoft, TextAnchor.MiddleLeft);

        // One place and size for both price buttons, the video button and the notice, so swapping
        // them does not shift the layout.
        var at = new Vector2(200f, 0f);
        var size = new Vector2(230f, 104f);
        PriceButton(page, word, "- Blue", Blue, at, size, effect: true);
        PriceButton(page, word, "- Gray", Gray, at, size, effect: false);
        Button video = TextButton(page, "Button - " + word, "FREE  (video)", at, size, Pink, 28f);
        Effect(video.GetComponent<RectTransform>()!, "btn_Effect - " + word, size);
        RectTransform notice = UiFactory.Panel(page, "Image - " + word + " - Notice", at, size, Green).RectTransform;
        Label(notice, "Text - " + word + " - Notice", "MAX LEVEL", Vector2.Zero, size, 32f, Color.White);
    }

    /// <summary>
    /// The shade goes into the names of the button and its children, which keeps the two copies
    /// apart in a lookup by name: "Button - Power - Blue" and "Button - Power - Gray".
    /// </summary>
    private static void PriceButton(RectTransform page, string word, string shade, Color color, Vector2 at, Vector2 size, bool effect)
    {
        Button button = UiFactory.Button(page, "Button - " + word + " " + shade, string.Empty, at, size, color);
        RectTransform rect = button.GetComponent<RectTransform>()!;
        Label(rect, "Text - " + word + "Button - Label " + shade, "UPGRADE", new Vector2(0f, 28f), new Vector2(220f, 30f), 22f, Card);
        CoinAmount(rect, "Text - " + word + "ButtonPrice " + shade, "{0}", new Vector2(0f, -14f), 40f, 34f, Color.White);
        if (effect)
        {
            Effect(rect, "btn_Effect - " + word + " " + shade, size);
        }
    }

    private static void Effect(RectTransform button, string name, Vector2 size)
    {
        // For a 230 by 104 button the shine is 214 by 41.6, centred 26 above the middle, so its
        // top edge at 46.8 stays inside the button's 52.
        Image shine = UiFactory.Image(button, name, new Vector2(0f, size.Y * 0.25f), new Vector2(size.X - 16f, size.Y * 0.4f),
            new Color(1f, 1f, 1f, 0.18f), Sprites.Load(Sprites.RoundedPanel));
        shine.RaycastTarget = false;
    }

    private static void Tab(RectTransform root, string word, float x)
    {
        Button tab = TextButton(root, "Button - Tab" + word, word.ToUpperInvariant(), new Vector2(x, -580f), new Vector2(164f, 80f), NavySoft, 26f);
        RectTransform rect = tab.GetComponent<RectTransform>()!;
        // The strip lies 28 to 36 below the tab's centre, just inside its lower edge at 40.
        Image select = UiFactory.Image(rect, "Image - Tab" + word + " - select", new Vector2(0f, -32f), new Vector2(120f, 8f), Gold,
            Sprites.Load(Sprites.RoundedPanelSmall));
        select.RaycastTarget = false;
        Ticker(rect, "Image - " + word + " - Ticker", new Vector2(70f, 30f));
    }
}
