using System.Numerics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Services;

/// <summary>
/// Draws the open service overlays with the UI toolkit: one screen canvas above every game canvas, holding one
/// set of widgets per overlay, mirrored from the overlay's layout (screen pixels) whenever the overlays change
/// or a frame passes. None of its widgets takes the pointer: the overlays do their own input, so the drawing
/// and the logic stay apart and the logic runs the same without a window.
/// </summary>
internal sealed class ServiceOverlayCanvas
{
    public const int SortingOrder = 30_000;
    private const float TitleSize = 34f;
    private const float BodySize = 30f;
    private const float ButtonTextSize = 30f;
    private static readonly Color s_dim = new(0f, 0f, 0f, 0.66f);
    private static readonly Color s_panel = new(0.98f, 0.98f, 0.99f);
    private static readonly Color s_ink = new(0.12f, 0.13f, 0.17f);
    private static readonly Color s_button = new(0.2f, 0.47f, 0.96f);

    private readonly List<OverlayWidgets> _sets = new();
    private Canvas? _canvas;

    /// <summary>Shows one widget set per open overlay, bottom to top, and hides the rest.</summary>
    public void Sync(IReadOnlyList<ServiceOverlay> open)
    {
        if (open.Count == 0 && _canvas is null)
        {
            return;
        }

        Canvas canvas = EnsureCanvas();
        var mapping = new ScreenToCanvas(canvas.ScaleFactor, new Vector2(Screen.Width, Screen.Height));
        for (int i = 0; i < open.Count; i++)
        {
            if (i == _sets.Count)
            {
                _sets.Add(new OverlayWidgets(canvas.RectTransform, i));
            }

            _sets[i].Show(open[i], mapping);
        }

        for (int i = open.Count; i < _sets.Count; i++)
        {
            _sets[i].Hide();
        }
    }

    /// <summary>Forgets the canvas (the engine was reset; its scene is gone).</summary>
    public void Clear()
    {
        _canvas = null;
        _sets.Clear();
    }

    private Canvas EnsureCanvas()
    {
        if (_canvas is { IsDestroyed: false })
        {
            return _canvas;
        }

        _sets.Clear();
        _canvas = Canvas.CreateScreen("Service overlays", SortingOrder);
        _canvas.SceneObject.SurvivesSceneLoad = true;
        return _canvas;
    }

    /// <summary>Screen pixels to the local units of the canvas, whose pivot sits at the screen's centre.</summary>
    private readonly record struct ScreenToCanvas(float Scale, Vector2 ScreenSize)
    {
        public Vector3 Centre(OverlayRect rect) => new((rect.Center - (ScreenSize * 0.5f)) / Scale, 0f);

        public Vector2 Size(OverlayRect rect) => new Vector2(rect.Width, rect.Height) / Scale;
    }

    /// <summary>The widgets of one overlay: the dim, the panel with its title and text, and the buttons.</summary>
    private sealed class OverlayWidgets
    {
        private readonly RectTransform _root;
        private readonly Image _dim;
        private readonly Image _panel;
        private readonly Text _title;
        private readonly Text _body;
        private readonly List<(Image Face, Text Label)> _buttons = new();

        public OverlayWidgets(RectTransform canvas, int index)
        {
            _root = RectTransform.Create("Overlay " + index, canvas, Vector2.Zero);
            _root.Stretch();
            _dim = Quiet(UiFactory.Image(_root, "Dim", Vector2.Zero, Vector2.Zero, s_dim));
            _panel = Quiet(UiFactory.Panel(_root, "Panel", Vector2.Zero, Vector2.Zero, s_panel));
            _title = UiFactory.Text(_panel.RectTransform, "Title", string.Empty, Vector2.Zero, Vector2.Zero, TitleSize, s_ink);
            _body = UiFactory.Text(_panel.RectTransform, "Body", string.Empty, Vector2.Zero, Vector2.Zero, BodySize, s_ink);
        }

        public void Show(ServiceOverlay overlay, ScreenToCanvas map)
        {
            _root.SceneObject.SetActive(true);
            _dim.SceneObject.SetActive(overlay.DimsScreen);
            if (overlay.DimsScreen)
            {
                _dim.RectTransform.SizeDelta = map.ScreenSize / map.Scale;
            }

            Vector2 panel = map.Size(overlay.Panel);
            Place(_panel.RectTransform, map.Centre(overlay.Panel), panel);

            // Title at the top, the text below it, the buttons' row along the bottom (placed by the overlay).
            bool banner = overlay.Buttons.Count == 0;
            float top = panel.Y * 0.5f;
            float titleBottom = banner ? -top : top - (TitleSize * 2.6f);
            float bodyBottom = -top + (panel.Y * 0.32f);
            Place(_title.RectTransform, new Vector3(0f, (top + titleBottom) * 0.5f, 0f), new Vector2(panel.X - 40f, top - titleBottom));
            _title.Value = overlay.Title;
            Place(_body.RectTransform, new Vector3(0f, (titleBottom + bodyBottom) * 0.5f, 0f),
                new Vector2(panel.X - 40f, MathF.Max(0f, titleBottom - bodyBottom)));
            _body.Value = overlay.Body;
            ShowButtons(overlay, map);
        }

        public void Hide() => _root.SceneObject.SetActive(false);

        private void ShowButtons(ServiceOverlay overlay, ScreenToCanvas map)
        {
            IReadOnlyList<OverlayButton> buttons = overlay.Buttons;
            while (_buttons.Count < buttons.Count)
            {
                Image face = Quiet(UiFactory.Panel(_root, "Button " + _buttons.Count, Vector2.Zero, Vector2.Zero, s_button));
                Text label = UiFactory.Text(face.RectTransform, "Label", string.Empty, Vector2.Zero, Vector2.Zero, ButtonTextSize, Color.White);
                _buttons.Add((face, label));
            }

            for (int i = 0; i < _buttons.Count; i++)
            {
                (Image face, Text label) = _buttons[i];
                bool shown = i < buttons.Count && buttons[i].Visible;
                face.SceneObject.SetActive(shown);
                if (shown)
                {
                    Vector2 size = map.Size(buttons[i].Rect);
                    Place(face.RectTransform, map.Centre(buttons[i].Rect), size);
                    Place(label.RectTransform, Vector3.Zero, size);
                    label.Value = buttons[i].Label;
                }
            }
        }

        private static void Place(RectTransform rect, Vector3 centre, Vector2 size)
        {
            rect.LocalPosition = centre;
            rect.SizeDelta = size;
        }

        private static Image Quiet(Image image)
        {
            image.RaycastTarget = false;
            return image;
        }
    }
}
