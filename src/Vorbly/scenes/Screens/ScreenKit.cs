using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.Scenes.Screens;

/// <summary>The screens' palette and the few widget shapes they share.</summary>
internal static class ScreenKit
{
    public static readonly Color Navy = Color.FromBytes(34, 42, 68);
    public static readonly Color NavySoft = Color.FromBytes(34, 42, 68, 200);
    public static readonly Color Card = Color.FromBytes(250, 251, 255);
    public static readonly Color Ink = Color.FromBytes(40, 46, 64);
    public static readonly Color InkSoft = Color.FromBytes(110, 118, 140);
    public static readonly Color Blue = Color.FromBytes(52, 132, 236);
    public static readonly Color Gray = Color.FromBytes(150, 156, 168);
    public static readonly Color Pink = Color.FromBytes(236, 92, 120);
    public static readonly Color Green = Color.FromBytes(60, 180, 90);
    public static readonly Color Gold = Color.FromBytes(255, 184, 48);
    public static readonly Color Sky = Color.FromBytes(120, 200, 255);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>A view's object: a rectangle filling its parent, whose component finds every widget below it by name.</summary>
    public static T View<T>(RectTransform parent, string name) where T : ZkUISupport, new()
    {
        RectTransform rect = Group(parent, name, Vector2.Zero, parent.Size);
        rect.Stretch();
        T view = rect.SceneObject.AddComponent<T>();
        view.m_nSupportDepth = 16;
        return view;
    }

    /// <summary>Collects the view's widgets once the tree under it is complete.</summary>
    public static T Collected<T>(this T view) where T : ZkUISupport
    {
        view.excute();
        return view;
    }

    /// <summary>An empty rectangle that only groups its children.</summary>
    public static RectTransform Group(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent, size);
        rect.LocalPosition = new Vector3(position, 0f);
        return rect;
    }

    public static Image Icon(RectTransform parent, string name, string sprite, Vector2 position, float size, Color color)
    {
        Image image = UiFactory.Image(parent, name, position, new Vector2(size), color, Sprites.Load(sprite));
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiFactory.Text(parent, name, text, position, size, fontSize, color, alignment);

    /// <summary>A rounded pill with an icon on its left and a number text beside it.</summary>
    public static Text Counter(RectTransform parent, string pillName, string textName, string icon, Vector2 position, float width)
    {
        Image pill = UiFactory.Panel(parent, pillName, position, new Vector2(width, 64f), NavySoft);
        pill.RaycastTarget = false;
        Icon(pill.RectTransform, pillName + " - Icon", icon, new Vector2((-width * 0.5f) + 34f, 0f), 50f, Color.White);
        return Label(pill.RectTransform, textName, "0", new Vector2(24f, 0f), new Vector2(width - 80f, 56f), 34f, Color.White);
    }

    /// <summary>
    /// An amount with a coin icon beside it, the pair centred on <paramref name="at"/> at any number of digits;
    /// the icon is the text's child, so hiding the amount hides its coin.
    /// </summary>
    public static Text CoinAmount(RectTransform parent, string textName, string template, Vector2 at, float iconSize, float fontSize, Color color)
    {
        Text text = Label(parent, textName, template, at, new Vector2(fontSize * 6f, fontSize * 1.4f), fontSize, color, TextAnchor.MiddleLeft);
        Image icon = Icon(parent, textName + " - Coin", GameIcons.Coin, at, iconSize, Color.White);
        text.SceneObject.AddComponent<IconBesideText>().Bind(icon.RectTransform);
        return text;
    }

    /// <summary>A small red dot that marks something new.</summary>
    public static Image Ticker(RectTransform parent, string name, Vector2 position)
    {
        Image dot = Icon(parent, name, Sprites.Circle, position, 22f, Color.FromBytes(240, 70, 70));
        return dot;
    }

    /// <summary>A dimmed full-screen backdrop holding a centred card.</summary>
    public static RectTransform PopupCard(RectTransform popup, string cardName, Vector2 size)
    {
        Image dim = UiFactory.Image(popup, popup.SceneObject.Name + " - Dim", Vector2.Zero, Vector2.Zero, Dim);
        dim.RectTransform.Stretch();
        return UiFactory.Panel(popup, cardName, Vector2.Zero, size, Card).RectTransform;
    }

    /// <summary>A rounded button whose label is named after the button, so a view's widget names stay unique.</summary>
    public static Button TextButton(RectTransform parent, string name, string label, Vector2 position, Vector2 size, Color color, float fontSize = 32f)
    {
        Button button = UiFactory.Button(parent, name, string.Empty, position, size, color);
        Label(button.GetComponent<RectTransform>()!, name + " - Label", label, Vector2.Zero, size, fontSize, Color.White);
        return button;
    }
}
