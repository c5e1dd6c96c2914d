/*
 * Builds the developer menu: a spinner stage, a title and a card that holds the debug toggle and
 * the start button. The Loading component sits on the card and links the two controls: it is given
 * the toggle, and its StartGame runs when the button is clicked.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Room;

namespace Vorbly.Scenes;

/// <summary>The developer menu ("--scene Menu"): a debug switch and the start button of the prototype ball-flight scene.</summary>
public static class MenuScene
{
    public const string Name = "Menu";
    private static readonly Color s_navy = Color.FromBytes(34, 42, 68);

    public static void Build(Scene scene)
    {
        SpinnerStage.Build(Color.FromBytes(214, 230, 246), Color.FromBytes(255, 184, 48));

        Canvas canvas = Canvas.CreateScreen("Canvas - Menu");
        RectTransform root = canvas.RectTransform;
        UiFactory.Text(root, "Text - Title", "Vorbly Lab", new Vector2(0f, 460f), new Vector2(640f, 110f), 80f, s_navy);
        UiFactory.Text(root, "Text - Subtitle", "ball-flight prototype", new Vector2(0f, 380f), new Vector2(640f, 50f), 34f,
            Color.FromBytes(90, 100, 130));

        RectTransform card = UiFactory.Panel(root, "Panel - Start", new Vector2(0f, -380f), new Vector2(600f, 300f), s_navy).RectTransform;
        Loading loading = card.SceneObject.AddComponent<Loading>();
        // The toggle starts switched off and is assigned before the button is wired, so StartGame
        // has it from the first click.
        loading.toggle = UiFactory.Toggle(card, "Toggle - Debug", "Debug log", new Vector2(-200f, 80f), 52f, false);
        Button start = UiFactory.Button(card, "Button - Start", "Start", new Vector2(0f, -60f), new Vector2(360f, 110f),
            Color.FromBytes(60, 180, 90), 46f);
        // Clearing first leaves StartGame as the one listener added to this button.
        start.OnClick.RemoveAllListeners();
        start.OnClick.AddListener(loading.StartGame);
    }
}
