/*
 * Lays out the top bar under a given canvas and returns the three things the caller needs: the bar
 * view, the gauge view nested in its common panel, and an empty root for the bat list. Build
 * places the counters and labels, calls BuildGauge for the distance track and TabButton for each
 * tab, then parks the list root off to the right. The object names and "{0}" texts set here matter
 * to later code: ScreenSet captures the texts as templates and finds the Mission and Shop buttons
 * by name.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The top bar: counters, the next level, the distance gauge, the tab row and the bat list's root.</summary>
internal static class TopBarScreen
{
    public const float GaugeWidth = 560f;

    /// <summary>Wide enough for "999999 m"; the live label and the next level's label give way by these widths.</summary>
    private const float MarkerLabelWidth = 110f;
    /// <summary>
    /// The reach label is centred at x 235, so with a centred pivot it spans 185 to 285. The live
    /// label, 55 to each side of its marker, meets it once the marker passes x 130, about 73% along
    /// the track.
    /// </summary>
    private const float ReachLabelWidth = 100f;

    /// <summary>Where the bat list rests, off to the right, until the level-up screen slides it in.</summary>
    public static readonly Vector3 BatListRest = new(760f, 0f, 0f);

    /// <summary>
    /// The order of the returned tuple matters to ScreenSet.Build, which deconstructs it by
    /// position and passes the last part on to the bat list's builder.
    /// </summary>
    public static (TopUIView Bar, TopUIScrollView Gauge, RectTransform BatList) Build(RectTransform canvas)
    {
        TopUIView bar = View<TopUIView>(canvas, "TopUIView");
        RectTransform root = bar.GetComponent<RectTransform>()!;

        RectTransform common = UiFactory.Panel(root, "Panel - Common", new Vector2(0f, 520f), new Vector2(700f, 220f), Navy).RectTransform;
        // The panel is only a backdrop, so it is taken out of pointer hits and does not catch
        // touches itself.
        common.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Counter(common, "Image - CommonCoin", "Text - CommonCoin", GameIcons.Coin, new Vector2(-170f, 62f), 300f);
        Counter(common, "Image - CommonDia", "Text - CommonDia", GameIcons.Diamond, new Vector2(130f, 62f), 200f);
        Label(common, "Text - CommonReachDesc", "Next level at {0} m", new Vector2(-90f, 4f), new Vector2(480f, 36f), 26f, Color.White,
            TextAnchor.MiddleLeft);
        Label(common, "Text - BestRank - levelup", "Level up: x{0} coins", new Vector2(200f, 4f), new Vector2(260f, 36f), 22f, Gold,
            TextAnchor.MiddleRight);
        TopUIScrollView gauge = BuildGauge(common);

        RectTransform menu = Group(root, "Menu", new Vector2(0f, 360f), new Vector2(700f, 100f));
        TabButton(menu, "Mission", GameIcons.Star, -240f);
        Button batMenu = TabButton(menu, "Item", BatSprites.Folder + BatSprites.FileNames[0], 0f);
        // Only the Item tab gets side arrows, which is why its button is kept while the results of
        // the other two calls are dropped. Both arrows are one icon, turned a quarter turn in
        // opposite directions.
        RectTransform batRect = batMenu.GetComponent<RectTransform>()!;
        Icon(batRect, "Button - decoleft", Sprites.IconArrow, new Vector2(-62f, 0f), 26f, Color.White).RectTransform.LocalRotationZ = -90f;
        Icon(batRect, "Button - decoright", Sprites.IconArrow, new Vector2(62f, 0f), 26f, Color.White).RectTransform.LocalRotationZ = 90f;
        TabButton(menu, "Shop", GameIcons.Diamond, 240f);
        Button option = UiFactory.Button(root, "Button - Option", string.Empty, new Vector2(318f, 600f), new Vector2(64f), Navy);
        Icon(option.GetComponent<RectTransform>()!, "Image - Option", GameIcons.Gear, Vector2.Zero, 44f, Color.White);
        RectTransform game = Group(root, "Game", new Vector2(0f, 360f), new Vector2(700f, 60f));
        // This group shares its centre with "Menu" at y 360, so it starts hidden and leaves the
        // tab row alone in that place.
        game.SceneObject.SetActive(false);

        RectTransform listRoot = Group(root, "ScrollView-Root", Vector2.Zero, new Vector2(720f, 1280f));
        // Replaces the zero position given to Group. With a centred pivot the 720-wide root then
        // spans x 400 to 1120, clear of the 360 that is half its own width.
        listRoot.LocalPosition = BatListRest;
        return (bar, gauge, listRoot);
    }

    /// <summary>
    /// Builds one tab from its short name: "Shop" gives "Button - TabShop", "Image - iconShop" and
    /// "Image - Tab" + "Shop" + " - select". No click is attached here; the button is returned so
    /// that the caller can add to it.
    /// </summary>
    private static Button TabButton(RectTransform menu, string tab, string icon, float x)
    {
        Button button = UiFactory.Button(menu, "Button - Tab" + tab, string.Empty, new Vector2(x, 0f), new Vector2(96f), Color.White);
        RectTransform rect = button.GetComponent<RectTransform>()!;
        // The Item tab shows a bat picture, so it is tinted white to keep its own colours, while
        // the other icons are tinted gold.
        Icon(rect, tab == "Item" ? "Image - iconItem" : "Image - icon" + tab, icon, Vector2.Zero, 64f, tab == "Item" ? Color.White : Gold);
        // The marker is a child of the menu, not of the button, so it needs the tab's x again. At
        // y -58 and 8 high, its top lies 6 below the 96-high button.
        Image select = UiFactory.Image(menu, "Image - Tab" + tab + " - select", new Vector2(x, -58f), new Vector2(60f, 8f), Gold,
            Sprites.Load(Sprites.RoundedPanelSmall));
        select.RaycastTarget = false;
        Ticker(rect, "Image - " + tab + " - Ticker", new Vector2(38f, 38f));
        return button;
    }

    /// <summary>
    /// Builds track, mask, fill, path points and labels around one line at y -62; moving the gauge
    /// means changing that number in each of them.
    /// </summary>
    private static TopUIScrollView BuildGauge(RectTransform common)
    {
        TopUIScrollView view = View<TopUIScrollView>(common, "TopUIScrollView");
        RectTransform root = view.GetComponent<RectTransform>()!;
        // The track is 12 larger than the 560 by 18 mask in both directions, which leaves an even
        // border of 6 around the fill.
        Image track = UiFactory.Panel(root, "Image - Gauge_BG", new Vector2(0f, -62f), new Vector2(GaugeWidth + 12f, 30f), Color.FromBytes(20, 26, 44));
        track.RaycastTarget = false;

        RectTransform mask = RectTransform.Create("Mask", root, new Vector2(GaugeWidth, 18f));
        // A left-edge pivot makes the position mean the left end, x -280, so the mask reaches to x
        // 280. The mask needs an Image for its shape, and ShowMaskGraphic keeps that shape from
        // being drawn.
        mask.Pivot = new Vector2(0f, 0.5f);
        mask.LocalPosition = new Vector3(-GaugeWidth * 0.5f, -62f, 0f);
        mask.SceneObject.AddComponent<Image>().RaycastTarget = false;
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Image fill = UiFactory.Image(mask, "Image - Gauge_location", Vector2.Zero, new Vector2(GaugeWidth, 18f), Color.FromBytes(96, 214, 120),
            Sprites.Load(Sprites.RoundedPanelSmall));
        // The fill also hangs from its left edge and sits on the mask's pivot, so the two cover
        // each other exactly. With a centred pivot its left half would fall outside the mask.
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.RectTransform.LocalPosition = Vector3.Zero;
        fill.RaycastTarget = false;

        // Start goes in before End, so the list runs from x -280 to x 280, left to right; the
        // groups have no size because only their positions count.
        view.path.Add(Group(root, "Path - Start", new Vector2(-GaugeWidth * 0.5f, -62f), Vector2.Zero).Transform);
        view.path.Add(Group(root, "Path - End", new Vector2(GaugeWidth * 0.5f, -62f), Vector2.Zero).Transform);
        // The lifts keep the two labels apart when the markers stand together, as they do at
        // first: the best label goes 28 below the line and the live one 28 above it.
        Marker(root, "Image - BestRank - BG", "Text - BestRank", "Best {0} m", Gold, -28f);
        Marker(root, "Image - StartLocation - BG", "Text - StartLocation", "{0} m", Color.White, 28f);
        Label(root, "Text - CommonReachPos", "{0} m", new Vector2((GaugeWidth * 0.5f) - 45f, -32f), new Vector2(ReachLabelWidth, 28f), 22f, Sky,
            TextAnchor.MiddleRight);
        return view;
    }

    /// <summary>
    /// Creates a 4-wide bar at the gauge's left end with its label as a child, so moving the bar
    /// carries the text along.
    /// </summary>
    private static void Marker(RectTransform root, string bgName, string textName, string template, Color color, float lift)
    {
        RectTransform marker = Group(root, bgName, new Vector2(-GaugeWidth * 0.5f, -62f), new Vector2(4f, 34f));
        marker.SceneObject.AddComponent<Image>().Color = color;
        Label(marker, textName, template, new Vector2(0f, lift), new Vector2(MarkerLabelWidth, 26f), 20f, color);
    }
}
