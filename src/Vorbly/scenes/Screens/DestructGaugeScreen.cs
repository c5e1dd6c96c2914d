/*
 * Builds a view object with a world-space canvas as its child, so that moving the view's object
 * carries the whole card along. Build stacks the widgets from back to front: dark plate, effect
 * bar, current bar, then the shadowed texts and a hidden cross. Both bars come from Fill with the
 * same place and size, which lets the effect bar show just where the current bar is shorter.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The destruction gauge that rides above the ball: a small world-space card facing the camera.</summary>
internal static class DestructGaugeScreen
{
    /// <summary>Metres per canvas unit, and how far above the ball the card floats.</summary>
    public const float UnitsToMetres = 0.002f;
    /// <summary>
    /// Used as a local offset from the view's object, in metres and not in canvas units.
    /// </summary>
    public const float Lift = 0.3f;

    public static DestructGaugeView Build()
    {
        var root = new SceneObject("DestructGaugeView");
        DestructGaugeView view = root.AddComponent<DestructGaugeView>();
        view.m_nSupportDepth = 16;
        // At 0.002 metres a unit, 260 by 110 units make a card of 0.52 by 0.22 metres.
        Canvas canvas = Canvas.CreateWorld("Canvas - Destruct", new Vector2(260f, 110f), UnitsToMetres);
        canvas.FaceCamera = true;
        canvas.Transform.SetParent(root.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
        RectTransform card = canvas.RectTransform;

        UiFactory.Panel(card, "Image", new Vector2(0f, -10f), new Vector2(240f, 36f), Navy).RaycastTarget = false;
        Fill(card, "Image - EffectGauge", Color.FromBytes(255, 240, 200));
        Fill(card, "Image - CurrentGauge", Pink);
        // The shadow sits one unit right and one down, and is created before the white text so
        // that it lies behind.
        Label(card, "Text - DestructDescShadow", "DESTRUCTION", new Vector2(1f, 27f), new Vector2(240f, 28f), 22f, Navy);
        Label(card, "Text - DestructDesc", "DESTRUCTION", new Vector2(0f, 28f), new Vector2(240f, 28f), 22f, Color.White);
        Label(card, "Text - DestructTextShadow", "0 / 0", new Vector2(1f, -11f), new Vector2(230f, 30f), 24f, Navy);
        Label(card, "Text - DestructText", "0 / 0", new Vector2(0f, -10f), new Vector2(230f, 30f), 24f, Color.White);
        Icon(card, "Text - NoMoreDestruct", Sprites.IconCross, new Vector2(0f, -10f), 60f, Pink).SceneObject.SetActive(false);
        return view;
    }

    private static void Fill(RectTransform card, string name, Color color)
    {
        Image fill = UiFactory.Image(card, name, new Vector2(0f, -10f), new Vector2(228f, 26f), color, Sprites.Load(Sprites.RoundedPanelSmall), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
    }
}
