/*
 * Finds the top bar's widgets by name on each call and writes texts, colours, visibility and
 * positions into them; TopUIViewController decides when. Entering StateBattingWait restores the
 * menu look, the batting movie and flight dim and lock the bat button, and the level-up states run
 * two opposite slides. Each slide switches its object on before moving in, takes the resting place
 * once, kills the tween under way, and switches the object off only when a move out completes.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The top bar: coins, diamonds, the next level, three tabs, the options button and the bat button.</summary>
public class TopUIView : ZkMVCView
{
    public const float SlideSeconds = 0.5f;
    public const float CommonHideRise = 200f;

    // The resting places of the bat list and of the common panel, taken the first time each slides.
    private static Vector3 _scrollPos;
    /// <summary>
    /// Both places are static, so they outlive a single view; Vector3.Zero marks a place not taken
    /// yet.
    /// </summary>
    private static Vector3 _commonPos;

    private static readonly string[] Tabs = ["Mission", "Item", "Shop"];

    private Action? _actionPlayTabSound;
    private (double Coin, string Text) _coinShown = (double.NaN, string.Empty);

    /// <summary>
    /// Tells that InitialFirst has run, not that the bar is visible: PreState can switch the object
    /// off and leaves this true.
    /// </summary>
    public bool IsShown { get; private set; }

    /// <summary>First show of the bar at start-up.</summary>
    public void InitialFirst()
    {
        IsShown = true;
        SceneObject.SetActive(true);
    }

    public void SetActionSound(Action action) => _actionPlayTabSound = action;

    public void SetEnableTopUI()
    {
        GetObject("Menu").SetActive(true);
        GetObject("Game").SetActive(false);
        Button button = BatMenuButton();
        button.Interactable = true;
        SetBatMenuAlpha(1f, 1f);
    }

    /// <summary>
    /// Undone by SetEnableTopUI. The button fades to 0.3 and its decorations to 0, while the Menu
    /// and Game objects stay as they are.
    /// </summary>
    public void SetEnableTopGameUI()
    {
        BatMenuButton().Interactable = false;
        SetBatMenuAlpha(0.3f, 0f);
    }

    /// <summary>
    /// Marks no tab and plays no sound, unlike SelectTab, and brings back a panel that
    /// HideCommonMenu switched off.
    /// </summary>
    public void SetEnableTopUICommon()
    {
        HideTabMarks();
        GetObject("Panel - Common").SetActive(true);
    }

    public void SetEnableTopUIMission() => SelectTab("Mission");

    public void SetEnableTopUIItem() => SelectTab("Item");

    public void SetEnableTopUIShop() => SelectTab("Shop");

    /// <summary>The coins, written every third step: a count the text already shows is not formatted again.</summary>
    public void SetCommonCurrentCoin(double coin)
    {
        Text text = TextOf("Text - CommonCoin");
        // The NaN start differs from every number, so the first call writes. The reference check
        // catches a text replaced elsewhere while the count stayed the same.
        if (coin != _coinShown.Coin || !ReferenceEquals(text.Value, _coinShown.Text))
        {
            _coinShown = (coin, coin.ChangeNumberString());
            text.SetTextNoneReplace(_coinShown.Text);
        }
    }

    public void SetCommonCurrentDia(double dia) => TextOf("Text - CommonDia").SetTextNoneReplace(dia.ChangeNumberString());

    /// <summary>
    /// The cast drops the fraction: 1250.9 goes out as 1250.
    /// </summary>
    public void SetCommonReachPos(double target) => TextOf("Text - CommonReachPos").SetText((long)target);

    public void SetCommonReachDesc(double target) => TextOf("Text - CommonReachDesc").SetText((long)target);

    public void SetGameLevelUpReward(double value) => TextOf("Text - BestRank - levelup").SetText(value);

    /// <summary>The bat-menu button shows the bat in the batter's hand.</summary>
    public void SetEquippedBat(string batName)
    {
        // A name without a picture leaves the previous sprite in place.
        if (BatScrollView.BatPicture(batName, unlocked: true) is { } picture)
        {
            GetObject<Image>("Image - iconItem")!.Sprite = picture;
        }
    }

    public void SetOptionButton(Action callback) => ButtonBinding.Rebind(GetObject<Button>("Button - Option")!, callback);

    public void SetBattingMenuButton(Action callback) => ButtonBinding.Rebind(BatMenuButton(), callback);

    /// <summary>
    /// The listener returns when the controller's InitialTopUI binds it again at the next
    /// StateBattingWait.
    /// </summary>
    public void DisableBattingMenuButton() => BatMenuButton().OnClick.RemoveAllListeners();

    public void BatSelectMenu(bool bShow)
    {
        SceneObject list = GetObject("ScrollView");
        if (bShow)
        {
            list.SetActive(true);
        }

        Transform root = GetObject("ScrollView-Root").Transform;
        // Taken before the first tween moves the root; taken in mid-slide, it would send later
        // slides out to the wrong place.
        if (_scrollPos == Vector3.Zero)
        {
            _scrollPos = root.LocalPosition;
        }

        // A slide out still running would otherwise keep moving the root and end by hiding the
        // list just shown.
        Tweening.Kill(root);
        Tween slide = Tweening.MoveLocal(root, bShow ? Vector3.Zero : _scrollPos, SlideSeconds).SetEase(Ease.InSine);
        if (!bShow)
        {
            slide.OnComplete(HideBatSelectMenu);
        }
    }

    public void CommonMenu(bool bShow)
    {
        SceneObject panel = GetObject("Panel - Common");
        if (bShow)
        {
            panel.SetActive(true);
        }

        Transform common = panel.Transform;
        if (_commonPos == Vector3.Zero)
        {
            _commonPos = common.LocalPosition;
        }

        Tweening.Kill(common);
        // Here the resting place is the visible one, the reverse of the bat list: a panel resting
        // at y 500 hides at 700 and returns to 500.
        Tween slide = Tweening.MoveLocal(common, bShow ? _commonPos : _commonPos + new Vector3(0f, CommonHideRise, 0f), SlideSeconds)
            .SetEase(Ease.InSine);
        if (!bShow)
        {
            slide.OnComplete(HideCommonMenu);
        }
    }

    public void HideBatSelectMenu() => GetObject("ScrollView").SetActive(false);

    public void HideCommonMenu() => GetObject("Panel - Common").SetActive(false);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change == ZkMVCState.StateCommon)
        {
            SceneObject.SetActive(true);
        }
        else if (change == ZkMVCState.StateBattingWait && _mvcManager?.IsSimulationMode == true && SceneObject.ActiveSelf)
        {
            // Simulation mode plays without the bar; StateCommon switches it on again.
            SceneObject.SetActive(false);
        }
    }

    private Text TextOf(string name) => GetObject<Text>(name)!;

    private Button BatMenuButton() => GetObject<Button>("Button - TabItem")!;

    /// <summary>
    /// The tab must be a word from Tabs, or HideTabMarks would not clear its mark later. The
    /// controller first selects Mission before it sets the sound action, so that selection is
    /// silent.
    /// </summary>
    private void SelectTab(string tab)
    {
        HideTabMarks();
        GetObject("Image - Tab" + tab + " - select").SetActive(true);
        _actionPlayTabSound?.Invoke();
    }

    private void HideTabMarks()
    {
        foreach (string tab in Tabs)
        {
            GetObject("Image - Tab" + tab + " - select").SetActive(false);
            // Ticker names lack the "Tab" prefix: "Image - TabItem - select" but "Image - Item -
            // Ticker".
            GetObject("Image - " + tab + " - Ticker").SetActive(false);
        }
    }

    private void SetBatMenuAlpha(float buttonAlpha, float decorationAlpha)
    {
        Image button = GetObject<Image>("Button - TabItem")!;
        // The icon and decorations take on the button's own tint; only the alpha differs between
        // them.
        float r = button.Color.R;
        float g = button.Color.G;
        float b = button.Color.B;
        button.Color = new(r, g, b, buttonAlpha);
        GetObject<Image>("Image - iconItem")!.Color = new(r, g, b, buttonAlpha);
        GetObject<Image>("Button - decoleft")!.Color = new(r, g, b, decorationAlpha);
        GetObject<Image>("Button - decoright")!.Color = new(r, g, b, decorationAlpha);
    }
}
