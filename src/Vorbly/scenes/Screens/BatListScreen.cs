using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>
/// The bat collection: a scrolling grid of 52 slots under its counters, between the top bar's tab row and the
/// bottom bar so that its last row can be seen whole, and below the level-up texts at the top of the view.
/// </summary>
internal static class BatListScreen
{
    private const float SlotWidth = 150f;
    private const float SlotHeight = 180f;

    // Canvas heights: the list runs from just above the bottom bar to the header under the tab row.
    private const float ListBottom = -300f;
    private const float ListTop = 216f;
    private const float HeaderHeight = 70f;

    public static BatScrollView Build(RectTransform listRoot, int slots)
    {
        int rows = (slots + BatScrollView.Columns - 1) / BatScrollView.Columns;
        const float height = ListTop - ListBottom;
        ScrollRect scroll = UiFactory.ScrollView(listRoot, "ScrollView", new Vector2(0f, (ListTop + ListBottom) * 0.5f), new Vector2(680f, height),
            (rows * SlotHeight) + 20f, new Color(0.13f, 0.16f, 0.26f, 0.92f));
        BatScrollView view = scroll.SceneObject.AddComponent<BatScrollView>();
        view.m_nSupportDepth = 16;
        view.scrollContentMax = slots;
        RectTransform frame = scroll.GetComponent<RectTransform>()!;
        float headerY = (height + HeaderHeight) * 0.5f;
        Image header = UiFactory.Panel(frame, "Image - CommonReach - BG", new Vector2(0f, headerY), new Vector2(680f, HeaderHeight), NavySoft);
        header.RaycastTarget = false;
        Label(frame, "Text - CommonReach", "0/0", new Vector2(-200f, headerY), new Vector2(240f, 50f), 36f, Color.White, TextAnchor.MiddleLeft);
        Label(frame, "Text - CommonReachbat", "Next bat at level {0}", new Vector2(120f, headerY), new Vector2(400f, 40f), 28f, Gold,
            TextAnchor.MiddleRight);

        RectTransform content = scroll.Content!;
        for (int i = 1; i <= slots; i++)
        {
            int column = (i - 1) % BatScrollView.Columns;
            int row = (i - 1) / BatScrollView.Columns;
            var at = new Vector2((column - 1.5f) * (SlotWidth + 8f), -((row + 0.5f) * SlotHeight) - 10f);
            Button box = UiFactory.Button(content, BatScrollView.Slot("Item - SelectBox - ", i), string.Empty, at, new Vector2(SlotWidth, SlotHeight - 12f), Card);
            RectTransform slot = box.GetComponent<RectTransform>()!;
            UiFactory.Image(slot, BatScrollView.Slot("Batitem - ", i), new Vector2(0f, 18f), new Vector2(104f), Color.White).RaycastTarget = false;
            // Shown only for a picture that cannot be loaded.
            Icon(slot, BatScrollView.Slot("Icon - question - ", i), GameIcons.Question, new Vector2(0f, 18f), 80f, InkSoft).SceneObject.SetActive(false);
            Label(slot, BatScrollView.Slot("Text - Item name - ", i), "???", new Vector2(0f, -56f), new Vector2(SlotWidth - 8f, 40f), 18f, Ink);
            Icon(slot, BatScrollView.Slot("Image - check - ", i), Sprites.IconCheck, new Vector2(48f, 60f), 40f, Green);
        }

        scroll.SceneObject.SetActive(false);
        return view;
    }
}
