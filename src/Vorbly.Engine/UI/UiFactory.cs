using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// Builds the usual widget trees by code, as the scenes need them: panels, images, texts, buttons with a
/// label, toggles and vertical scroll views. Every object gets a name and a rect transform; positions are the
/// pivot's offset from the parent's centre unless anchored afterwards.
/// </summary>
public static class UiFactory
{
    /// <summary>An image; a sprite with a border makes it sliced unless a type is given.</summary>
    public static Image Image(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null,
        ImageType type = ImageType.Simple)
    {
        RectTransform rect = RectTransform.Create(name, parent, size);
        rect.LocalPosition = new Vector3(position, 0f);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = sprite is not null && type == ImageType.Simple && sprite.Border != Vector4.Zero ? ImageType.Sliced : type;
        return image;
    }

    /// <summary>A rounded panel (sliced sprite).</summary>
    public static Image Panel(RectTransform parent, string name, Vector2 position, Vector2 size, Color color) =>
        Image(parent, name, position, size, color, Sprites.Load(Sprites.RoundedPanel), ImageType.Sliced);

    /// <summary>A one-style text.</summary>
    public static Text Text(RectTransform parent, string name, string value, Vector2 position, Vector2 size, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform rect = RectTransform.Create(name, parent, size);
        rect.LocalPosition = new Vector3(position, 0f);
        Text text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred label named "Text".</summary>
    public static Button Button(RectTransform parent, string name, string label, Vector2 position, Vector2 size, Color color,
        float fontSize = 32f)
    {
        Image image = Panel(parent, name, position, size, color);
        Button button = image.SceneObject.AddComponent<Button>();
        if (label.Length > 0)
        {
            Text(image.RectTransform, "Text", label, Vector2.Zero, size, fontSize, Color.White);
        }

        return button;
    }

    /// <summary>A box with a check mark shown while the toggle is on, and a label to its right.</summary>
    public static Toggle Toggle(RectTransform parent, string name, string label, Vector2 position, float boxSize, bool isOn)
    {
        Image box = Panel(parent, name, position, new Vector2(boxSize), new Color(1f, 1f, 1f, 0.9f));
        Image check = Image(box.RectTransform, "Checkmark", Vector2.Zero, new Vector2(boxSize * 0.8f),
            new Color(0.2f, 0.65f, 0.3f), Sprites.Load(Sprites.IconCheck));
        check.RaycastTarget = false;
        Toggle toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        if (label.Length > 0)
        {
            Text(box.RectTransform, "Label", label, new Vector2((boxSize * 0.5f) + 160f, 0f), new Vector2(300f, boxSize),
                boxSize * 0.7f, Color.White, TextAnchor.MiddleLeft);
        }

        return toggle;
    }

    /// <summary>
    /// A vertical scroll view: this object takes the pointer, a masked "Viewport" fills it and holds the
    /// "Content" (anchored to the top, <paramref name="contentHeight"/> tall), and a thin "Scrollbar" on the right.
    /// </summary>
    public static ScrollRect ScrollView(RectTransform parent, string name, Vector2 position, Vector2 size, float contentHeight, Color background)
    {
        Image frame = Image(parent, name, position, size, background, Sprites.Load(Sprites.RoundedPanelSmall), ImageType.Sliced);
        ScrollRect scroll = frame.SceneObject.AddComponent<ScrollRect>();

        RectTransform viewport = RectTransform.Create("Viewport", frame.RectTransform, Vector2.Zero);
        viewport.Stretch();
        viewport.SizeDelta = new Vector2(-24f, -8f);
        viewport.AnchoredPosition = new Vector2(-10f, 0f);
        Image viewportImage = viewport.SceneObject.AddComponent<Image>();
        viewportImage.RaycastTarget = false;
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;

        RectTransform content = RectTransform.Create("Content", viewport, new Vector2(0f, contentHeight));
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        content.AnchoredPosition = Vector2.Zero;

        Image bar = Image(frame.RectTransform, "Scrollbar", new Vector2((size.X * 0.5f) - 10f, 0f), new Vector2(10f, size.Y - 16f),
            new Color(0f, 0f, 0f, 0.15f), Sprites.Load(Sprites.RoundedPanelSmall), ImageType.Sliced);
        Image handle = Image(bar.RectTransform, "Handle", Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.7f),
            Sprites.Load(Sprites.RoundedPanelSmall), ImageType.Sliced);
        Scrollbar scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        scrollbar.Handle = handle.RectTransform;

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.VerticalScrollbar = scrollbar;
        scroll.VerticalNormalizedPosition = 1f;
        return scroll;
    }
}
