/*
 * Builds the start-up cover on a canvas of its own, whose sorting order of 10 places it above
 * canvases with a lower one.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The start-up cover: a sky-blue sheet with the game's name.</summary>
internal static class LoadingScreen
{
    public static LoadingUIView Build()
    {
        Canvas canvas = Canvas.CreateScreen("Canvas - Loading", sortingOrder: 10);
        LoadingUIView view = View<LoadingUIView>(canvas.RectTransform, "LoadingUIView");
        Image cover = UiFactory.Image(view.GetComponent<RectTransform>()!, "Panel - Loading", Vector2.Zero, Vector2.Zero, Color.FromBytes(88, 170, 240));
        // The image is created with zero size, so without this it would cover nothing; stretching
        // ties it to the view's rectangle.
        cover.RectTransform.Stretch();
        Label(cover.RectTransform, "Text - Loading", "VORBLY", new Vector2(0f, 60f), new Vector2(600f, 120f), 96f, Color.White);
        Label(cover.RectTransform, "Text - LoadingDesc", "Loading...", new Vector2(0f, -40f), new Vector2(600f, 60f), 34f, Card);
        return view;
    }
}
