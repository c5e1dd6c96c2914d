/*
 * Builds three separate views for the end of a swing. BuildPanel and BuildEffect make world
 * objects without a canvas, through Glyphs and Burst, while BuildPopup makes a canvas popup with
 * two alternative pairs of buttons from Choice. Both distance panels and the popup's Reward group
 * start hidden. The number texts hold templates whose placeholders are to be filled in later.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Scenes.Screens.ScreenKit;

namespace Vorbly.Scenes.Screens;

/// <summary>The end of a swing: the distance panel and the burst at the ball, and the reward popup.</summary>
internal static class ResultScreens
{
    /// <summary>
    /// How far above the resting ball the distance floats (metres), and its letters' size: the ball is 0.06
    /// across and the camera rests about 0.4 behind it, so lines a quarter of a ball high read well just over it.
    /// </summary>
    public const float PanelLift = 0.09f;
    /// <summary>
    /// Works together with the FontSize of 60 in Glyphs: changing either one resizes the letters.
    /// </summary>
    public const float CharacterSize = 0.0025f;

    /// <summary>The game's own store page for the review prompt.</summary>
    public const string StorePage = "market://details?id=com.vorbly.game";

    public static ResultPanelView BuildPanel()
    {
        var root = new SceneObject("ResultPanelView");
        ResultPanelView view = root.AddComponent<ResultPanelView>();
        view.m_nSupportDepth = 4;
        // Two values go in here and one in the best text below; 120 and 150 would read "120 m"
        // over "BEST 150 m".
        Glyphs(root, "Result_Distance", "Glyphon-normal", "{0} m\nBEST {1} m", Color.White);
        Glyphs(root, "Result_Best_Distance", "Glyphon-best", "NEW BEST!\n{0} m", Gold);
        return view;
    }

    public static ResultEffectView BuildEffect()
    {
        var root = new SceneObject("ResultEffectView");
        ResultEffectView view = root.AddComponent<ResultEffectView>();
        Burst(root, "Effect - Confetti", Gold, ParticleRenderMode.Star);
        Burst(root, "Effect - Sparks", Sky, ParticleRenderMode.Billboard);
        return view;
    }

    public static ResultRewardPopupView BuildPopup(RectTransform canvas)
    {
        ResultRewardPopupView view = View<ResultRewardPopupView>(canvas, "ResultRewardPopupView");
        RectTransform card = UiFactory.Panel(view.GetComponent<RectTransform>()!, "Panel - PopupReward", new Vector2(0f, 40f), new Vector2(580f, 460f), Card).RectTransform;
        Label(card, "Text - PopupReward - 1", "YOU EARNED", new Vector2(0f, 170f), new Vector2(520f, 56f), 40f, Ink);
        CoinAmount(card, "Text - PopupReward - 2", "{0}", new Vector2(0f, 80f), 80f, 64f, Gold);

        // Normal and Reward share one place and size, so they would overlap if both were active;
        // Normal starts shown.
        RectTransform normal = Group(card, "Normal", new Vector2(0f, -90f), new Vector2(560f, 200f));
        Choice(normal, "Button - CollectCoin", "COLLECT", "{0}", Blue, -135f);
        Choice(normal, "Button - addDouble", "x2  (video)", "{0}", Pink, 135f);
        RectTransform reward = Group(card, "Reward", new Vector2(0f, -90f), new Vector2(560f, 200f));
        Choice(reward, "Button - CollectCoinDouble", "COLLECT x2", "{0}", Blue, -135f);
        Choice(reward, "Button - addTriple", "x3  (video)", "{0}", Pink, 135f);
        reward.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Centres at -135 and 135 with a width of 250 leave 20 units between a pair of buttons and put
    /// their outer edges at 260, inside the group's half-width of 280.
    /// </summary>
    private static void Choice(RectTransform group, string name, string title, string amount, Color color, float x)
    {
        Button button = UiFactory.Button(group, name, string.Empty, new Vector2(x, 0f), new Vector2(250f, 130f), color);
        RectTransform rect = button.GetComponent<RectTransform>()!;
        Label(rect, name + " - Title", title, new Vector2(0f, 30f), new Vector2(240f, 40f), 28f, Color.White);
        Label(rect, name + " - Text", amount, new Vector2(0f, -22f), new Vector2(240f, 50f), 38f, Color.White);
    }

    /// <summary>
    /// The lift goes on the inner text object, so the panel's own origin can sit on the ball while
    /// the letters float above it. Hiding the panel hides the text with it.
    /// </summary>
    private static void Glyphs(SceneObject root, string panelName, string textName, string template, Color color)
    {
        var panel = new SceneObject(panelName);
        panel.Transform.SetParent(root.Transform, false);
        var glyphs = new SceneObject(textName);
        glyphs.Transform.SetParent(panel.Transform, false);
        glyphs.Transform.LocalPosition = new Vector3(0f, PanelLift, 0f);
        TextMesh text = glyphs.AddComponent<TextMesh>();
        text.Text = template;
        text.FontSize = 60;
        text.CharacterSize = CharacterSize;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Color = color;
        panel.SetActive(false);
    }

    private static void Burst(SceneObject root, string name, Color color, ParticleRenderMode look)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        ParticleSystem burst = obj.AddComponent<ParticleSystem>();
        burst.Main.Loop = false;
        burst.Main.Duration = 1f;
        // Each particle draws its life, speed and size from these ranges; without gravity it would
        // travel between 0.9 m (1.5 for 0.6 s) and 4.2 m (3.5 for 1.2 s).
        burst.Main.StartLifetime = new MinMaxCurve(0.6f, 1.2f);
        burst.Main.StartSpeed = new MinMaxCurve(1.5f, 3.5f);
        burst.Main.StartSize = new MinMaxCurve(0.02f, 0.045f);
        burst.Main.StartColor = color;
        burst.Main.GravityModifier = 0.6f;
        // Twice the burst of 30, so a second burst fits while the first is still in the air; a
        // burst of more than 60 would be cut off here.
        burst.Main.MaxParticles = 60;
        // With no steady rate, particles come from the single burst at time 0.
        burst.Emission.RateOverTime = 0f;
        burst.Emission.SetBursts(new ParticleBurst(0f, 30));
        burst.Shape.ShapeType = ParticleShapeType.Sphere;
        burst.Shape.Radius = 0.1f;
        burst.RenderMode = look;
    }
}
