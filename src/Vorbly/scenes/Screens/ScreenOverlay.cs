/*
 * Builds the overlay canvas from back to front: a transparent touch panel, the grade messages, a
 * pool of building pop-ups and two guide panels. The messages, pop-ups and guides start hidden and
 * wait for other code to show them. KeepClearOfCard is a second step for after Build: it binds the
 * messages and pop-ups to the card they must avoid, so that card has to exist by then.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The overlay in front of the game: the touch panel, the tutorial panels, the grade messages and the building pop-ups.</summary>
internal static class ScreenOverlay
{
    public const int BuildingPopups = 8;
    public const float MessageSeconds = 0.6f;

    /// <summary>
    /// Paired by index with ScreenUIView.BoundMessages, which names the objects: the order must
    /// match, and that list needs at least six entries or the loop in Build fails with an index
    /// error.
    /// </summary>
    private static readonly (string Text, Color Color)[] s_messages =
    [
        ("OOPS...", Color.FromBytes(150, 156, 168)),
        ("ZERO!", Color.FromBytes(236, 92, 120)),
        ("GOOD", Color.FromBytes(120, 200, 255)),
        ("NICE!", Color.FromBytes(60, 180, 90)),
        ("PERFECT!", Color.FromBytes(255, 184, 48)),
        ("AWESOME!!", Color.FromBytes(255, 120, 40)),
    ];

    public static ScreenUIView Build()
    {
        Canvas canvas = Canvas.CreateScreen("Canvas - Screen");
        RectTransform root = canvas.RectTransform;
        ScreenUIView view = root.SceneObject.AddComponent<ScreenUIView>();
        view.m_nSupportDepth = 16;

        // Clear but still able to catch touches, and created first so that later widgets lie in
        // front of it.
        Image touch = UiFactory.Image(root, "Panel - ScreenTouch", Vector2.Zero, Vector2.Zero, Color.Clear);
        touch.RectTransform.Stretch();
        touch.SceneObject.AddComponent<EventTrigger>();

        RectTransform messages = Group(root, "Messages", new Vector2(0f, 200f), new Vector2(600f, 160f));
        // Placed on the group and not on the single messages, so the six move together.
        messages.SceneObject.AddComponent<KeepClearOf>();
        for (int i = 0; i < s_messages.Length; i++)
        {
            Text text = Label(messages, ScreenUIView.BoundMessages[i], s_messages[i].Text, Vector2.Zero, new Vector2(600f, 140f), 96f, s_messages[i].Color);
            var clip = new AnimationClip(ScreenUIView.BoundMessages[i] + " - In");
            // Grows from 0.2 to 1.15 at 0.24 s, then settles at 0.6 s on exactly 1, the label's
            // natural size.
            clip.SetScale(string.Empty, (0f, new Vector3(0.2f)), (MessageSeconds * 0.4f, new Vector3(1.15f)), (MessageSeconds, Vector3.One));
            Engine.Animation.Animation animation = text.SceneObject.AddComponent<Engine.Animation.Animation>();
            animation.PlayAutomatically = false;
            animation.AddClip(clip, clip.Name);
            animation.Clip = clip;
            text.SceneObject.SetActive(false);
        }

        for (int i = 0; i < BuildingPopups; i++)
        {
            Text popup = Label(root, "Effect - Destruct - " + i, "CRASH!", Vector2.Zero, new Vector2(200f, 50f), 36f, Gold);
            popup.SceneObject.AddComponent<KeepClearOf>();
            // The view reaches the pool through this list, so a pop-up has to be added here as
            // well as created.
            view._effect.Add(popup.RectTransform);
            popup.SceneObject.SetActive(false);
        }

        Guide(root, view, "Panel - Tutorial1", "TAP TO SWING!", "Tap when the arrow stands straight", new Vector2(0f, 0f));
        Guide(root, view, "Panel - Tutorial2", "UPGRADE YOUR POWER", "Spend your coins on the blue button", new Vector2(0f, -180f));
        return view;
    }

    /// <summary>
    /// The full-screen dim takes touches through its own EventTrigger; the card's raycast is off so
    /// that a tap on the card reaches the dim behind it.
    /// </summary>
    private static void Guide(RectTransform root, ScreenUIView view, string name, string title, string line, Vector2 cardAt)
    {
        Image dim = UiFactory.Image(root, name, Vector2.Zero, Vector2.Zero, Dim);
        dim.RectTransform.Stretch();
        dim.SceneObject.AddComponent<EventTrigger>();
        RectTransform card = UiFactory.Panel(dim.RectTransform, name + " - Card", cardAt, new Vector2(560f, 180f), Card).RectTransform;
        card.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Label(card, name + " - Title", title, new Vector2(0f, 36f), new Vector2(520f, 60f), 42f, Ink);
        Label(card, name + " - Line", line, new Vector2(0f, -30f), new Vector2(520f, 40f), 26f, InkSoft);
        dim.SceneObject.AddComponent<GuideLift>().screen = view;
        dim.SceneObject.SetActive(false);
    }

    /// <summary>The grade messages and the building pop-ups step out of the way of the destruction card that follows the ball.</summary>
    public static void KeepClearOfCard(ScreenUIView screen, RectTransform card)
    {
        // The pop-ups start inactive, so a search without includeInactive would miss them and
        // leave them unbound.
        foreach (KeepClearOf keep in screen.SceneObject.GetComponentsInChildren<KeepClearOf>(includeInactive: true))
        {
            keep.Bind(card);
        }
    }
}
