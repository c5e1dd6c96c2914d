/*
 * Assembles a self-contained demo screen and gives its live widgets to one UiDemoController. Build
 * registers the images, creates the main canvas with the controller on its root, and then calls
 * one builder per area. Each builder lays out its widgets at fixed positions and stores those that
 * the controller needs in its properties. The popup gets a second canvas with a higher sorting
 * order and starts hidden.
 */
using System.Numerics;
using Vorbly.Demos;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Scenes;

/// <summary>
/// The UI demo ("--scene ui-demo"): a top bar with a running coin count, a filled gauge with an on/off toggle,
/// a scroll list of 50 bats, four upgrade tabs with price buttons, and a reward popup on its own canvas.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";
    private static readonly Color s_navy = Color.FromBytes(34, 42, 68);
    private static readonly Color s_card = Color.FromBytes(250, 251, 255);
    private static readonly Color s_ink = Color.FromBytes(40, 46, 64);

    /// <summary>
    /// The images must be registered before the builders load them, and the controller must exist
    /// before them because each one writes to it.
    /// </summary>
    public static void Build(Scene scene)
    {
        BatSprites.RegisterAll();
        GameIcons.Register();
        Canvas canvas = Canvas.CreateScreen("Canvas - UiDemo");
        RectTransform root = canvas.RectTransform;
        UiDemoController demo = root.SceneObject.AddComponent<UiDemoController>();
        Image background = UiFactory.Image(root, "Background", Vector2.Zero, Vector2.Zero, Color.FromBytes(226, 236, 248));
        // The background is created with zero size and gets its extent from Stretch, so it follows
        // the canvas instead of a fixed size.
        background.RectTransform.Stretch();

        BuildTopBar(root, demo);
        BuildGauge(root, demo);
        BuildList(root, demo);
        BuildTabs(root, demo);
        BuildPopup(demo);
    }

    private static void BuildTopBar(RectTransform root, UiDemoController demo)
    {
        RectTransform bar = UiFactory.Panel(root, "Panel - Top", new Vector2(0f, 566f), new Vector2(700f, 120f), s_navy).RectTransform;
        UiFactory.Image(bar, "Image - Coin", new Vector2(-300f, 0f), new Vector2(64f), Color.White, Sprites.Load(GameIcons.Coin));
        demo.CoinText = UiFactory.Text(bar, "Text - CommonCoin", "0", new Vector2(-150f, 0f), new Vector2(220f, 60f), 40f, Color.White,
            TextAnchor.MiddleLeft);
        UiFactory.Image(bar, "Image - Dia", new Vector2(40f, 0f), new Vector2(56f), Color.White, Sprites.Load(GameIcons.Diamond));
        // Unlike the coin text, this label is not given to the controller, so "120" is a fixed
        // sample value.
        UiFactory.Text(bar, "Text - CommonDia", "120", new Vector2(140f, 0f), new Vector2(140f, 60f), 40f, Color.White, TextAnchor.MiddleLeft);
        Button popup = UiFactory.Button(bar, "Button - Popup", string.Empty, new Vector2(295f, 0f), new Vector2(88f), Color.FromBytes(255, 184, 48));
        // The star covers the middle of the button, so it opts out of pointer hits and lets a
        // press there reach the button.
        UiFactory.Image(popup.GetComponent<RectTransform>()!, "Image - Star", Vector2.Zero, new Vector2(56f), Color.White,
            Sprites.Load(GameIcons.Star)).RaycastTarget = false;
        demo.PopupButton = popup;
    }

    private static void BuildGauge(RectTransform root, UiDemoController demo)
    {
        UiFactory.Text(root, "Text - Gauge", "Next level 1 500 m  (2.50μ per swing)", new Vector2(0f, 470f), new Vector2(640f, 40f), 28f, s_ink);
        // Centred at x -40, the 560-wide frame ends at x 240, which leaves room for the 48-wide
        // toggle that begins at x 266.
        Image frame = UiFactory.Panel(root, "Image - GaugeBG", new Vector2(-40f, 420f), new Vector2(560f, 48f), s_navy);
        Image fill = UiFactory.Image(frame.RectTransform, "Image - GaugeFill", Vector2.Zero, new Vector2(536f, 28f), Color.FromBytes(96, 214, 120));
        // A filled image keeps its full 536 width and draws only a share of it: FillAmount 0.3
        // shows about 161 units. Progress is therefore set through FillAmount, not by resizing.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.3f;
        fill.RaycastTarget = false;
        demo.Gauge = fill;
        demo.GaugeText = UiFactory.Text(frame.RectTransform, "Text - GaugePercent", "0 %", Vector2.Zero, new Vector2(536f, 40f), 26f, Color.White);
        demo.GaugeToggle = UiFactory.Toggle(root, "Toggle - AutoFill", string.Empty, new Vector2(290f, 420f), 48f, true);
    }

    /// <summary>
    /// Creates all 50 rows up front inside a scroll area 700 high; the content is 50 x 120 = 6000
    /// high, so nearly six rows show at once. BatSprites.FileNames must hold at least 50 names, as
    /// each row indexes it.
    /// </summary>
    private static void BuildList(RectTransform root, UiDemoController demo)
    {
        const int items = 50;
        const float rowHeight = 120f;
        ScrollRect scroll = UiFactory.ScrollView(root, "ScrollView", new Vector2(0f, 40f), new Vector2(680f, 700f), items * rowHeight,
            Color.FromBytes(200, 214, 234));
        RectTransform content = scroll.Content!;
        var picks = new List<Button>();
        for (int i = 0; i < items; i++)
        {
            // Two digits in the invariant culture keep the object names the same on every machine:
            // index 0 gives "01" and index 49 gives "50".
            string number = (i + 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
            // Rows 01 to 25 are unlocked; from index 25, row 26, a row shows the "_silhouette"
            // picture, "???" for its name and a button that cannot be pressed.
            bool unlocked = i < 25;
            string file = BatSprites.FileNames[i];
            // Rows hang down from the top of the content: row 0 is centred at -60, row 1 at -180
            // and row 49 at -5940, whose slot ends exactly at -6000. The panel is 108 high in a
            // 120 slot, which leaves a gap of 12.
            RectTransform item = UiFactory.Panel(content, "Batitem - " + number, new Vector2(0f, -(rowHeight * 0.5f) - (i * rowHeight)),
                new Vector2(620f, 108f), s_card).RectTransform;
            UiFactory.Image(item, "Image - Bat", new Vector2(-250f, 0f), new Vector2(92f), Color.White,
                Sprites.Load(BatSprites.Folder + file + (unlocked ? string.Empty : "_silhouette"))).RaycastTarget = false;
            UiFactory.Text(item, "Text - Item name - " + number, unlocked ? file : "???", new Vector2(-30f, 16f), new Vector2(340f, 44f), 32f,
                s_ink, TextAnchor.MiddleLeft);
            UiFactory.Text(item, "Text - Item number - " + number, unlocked ? $"No. {number}  unlocked" : $"No. {number}  locked",
                new Vector2(-30f, -24f), new Vector2(340f, 34f), 22f, Color.FromBytes(110, 118, 140), TextAnchor.MiddleLeft);
            Button pick = UiFactory.Button(item, "Item - SelectBox - " + number, "Pick", new Vector2(230f, 0f), new Vector2(130f, 64f),
                Color.FromBytes(52, 132, 236), 28f);
            pick.Interactable = unlocked;
            // Locked rows are added as well, so an index in this list is also the row's index and
            // the index into BatSprites.FileNames.
            picks.Add(pick);
        }

        // The single check mark starts in row 01, found as the content's first child, so nothing
        // may be placed in the content before the rows. At x 135 and 48 wide it ends at 159, just
        // left of the Pick button, which begins at 165.
        Image check = UiFactory.Image(content.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!, "Image - check",
            new Vector2(135f, 0f), new Vector2(48f), Color.FromBytes(60, 180, 90), Sprites.Load(Sprites.IconCheck));
        check.RaycastTarget = false;
        demo.CheckMark = check.RectTransform;
        demo.PickButtons = picks;
    }

    /// <summary>
    /// Builds one shared page, not one per tab: the head, body and price texts are handed to the
    /// controller, and the first two stay empty until something writes them.
    /// </summary>
    private static void BuildTabs(RectTransform root, UiDemoController demo)
    {
        RectTransform page = UiFactory.Panel(root, "Panel - Page", new Vector2(0f, -420f), new Vector2(680f, 180f), s_card).RectTransform;
        demo.LevelText = UiFactory.Text(page, "Text - Desc(Head)", string.Empty, new Vector2(-110f, 36f), new Vector2(400f, 50f), 36f, s_ink,
            TextAnchor.MiddleLeft);
        demo.ValueText = UiFactory.Text(page, "Text - Desc(Body)", string.Empty, new Vector2(-110f, -30f), new Vector2(400f, 40f), 28f,
            Color.FromBytes(110, 118, 140), TextAnchor.MiddleLeft);
        demo.PriceButton = UiFactory.Button(page, "Button - Price", string.Empty, new Vector2(200f, 0f), new Vector2(220f, 100f),
            Color.FromBytes(52, 132, 236));
        // The button's own caption is empty; a coin and a separate price text are placed inside it
        // instead, so the price can change without touching the icon.
        RectTransform price = demo.PriceButton.GetComponent<RectTransform>()!;
        UiFactory.Image(price, "Image - Coin", new Vector2(-70f, 0f), new Vector2(44f), Color.White, Sprites.Load(GameIcons.Coin)).RaycastTarget = false;
        demo.PriceText = UiFactory.Text(price, "Text - ButtonPrice", "0", new Vector2(24f, 0f), new Vector2(140f, 60f), 36f, Color.White);

        // The array follows TabNames in length and order, so a tab's index is valid in both.
        var tabs = new Button[UiDemoController.TabNames.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A step of 170 with 160-wide buttons leaves gaps of 10. The start at -255 centres
            // exactly four tabs, at -255, -85, 85 and 255; another number of names needs a new
            // start or step.
            tabs[i] = UiFactory.Button(root, "Button - Tab" + UiDemoController.TabNames[i], UiDemoController.TabNames[i],
                new Vector2(-255f + (i * 170f), -572f), new Vector2(160f, 90f), s_navy, 28f);
        }

        demo.Tabs = tabs;
    }

    /// <summary>
    /// Takes no root because it creates its own canvas, whose order of 10 puts it above the main
    /// one.
    /// </summary>
    private static void BuildPopup(UiDemoController demo)
    {
        Canvas canvas = Canvas.CreateScreen("Canvas - Popup", sortingOrder: 10);
        Image dim = UiFactory.Image(canvas.RectTransform, "Popup", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        dim.RectTransform.Stretch();
        // The panel is a child of the dimming image, so switching that one object shows or hides
        // the whole popup.
        RectTransform panel = UiFactory.Panel(dim.RectTransform, "Panel - Reward", Vector2.Zero, new Vector2(540f, 600f), s_card).RectTransform;
        UiFactory.Text(panel, "Text - Title", "Daily reward", new Vector2(0f, 230f), new Vector2(480f, 70f), 48f, s_ink);
        // The glow is 230 wide behind a 180 star with the same centre, so a half-transparent ring
        // of 25 shows around it.
        Image glow = UiFactory.Image(panel, "Image - Glow", new Vector2(0f, 50f), new Vector2(230f), Color.FromBytes(255, 220, 120, 120),
            Sprites.Load(Sprites.Circle));
        glow.RaycastTarget = false;
        Image star = UiFactory.Image(panel, "Image - Star", new Vector2(0f, 50f), new Vector2(180f), Color.FromBytes(255, 190, 40),
            Sprites.Load(GameIcons.Star));
        star.RaycastTarget = false;
        UiFactory.Text(panel, "Text - Reward", "+500 coins", new Vector2(0f, -90f), new Vector2(480f, 60f), 40f, s_ink);
        // The two 220-wide buttons sit at -120 and 120, which leaves 20 between them and 40 to
        // each edge of the 540-wide panel.
        demo.CollectButton = UiFactory.Button(panel, "Button - Collect", "Collect", new Vector2(-120f, -200f), new Vector2(220f, 96f),
            Color.FromBytes(60, 180, 90), 36f);
        demo.VideoButton = UiFactory.Button(panel, "Button - addDouble", "x3 video", new Vector2(120f, -200f), new Vector2(220f, 96f),
            Color.FromBytes(236, 92, 120), 36f);
        demo.Popup = dim.RectTransform;
        demo.PopupPanel = panel;
        demo.PopupStar = star.RectTransform;
        // Hidden last, once it is fully built. The controller sits on the main canvas, outside
        // this object, so it stays active while the popup is off.
        dim.SceneObject.SetActive(false);
    }
}
