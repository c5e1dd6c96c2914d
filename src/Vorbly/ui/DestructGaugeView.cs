/*
 * Keeps the destruction gauge on the flying ball, turned to the camera. Entering StateCommon finds
 * the images and creates the value animation, so it must come before InitialDesturct and
 * RunGameDestruct. InitialDesturct fills the gauge for a new budget and RunGameDestruct starts a
 * change; the count then reaches SetGameCurrentDestruct from the animation's callback or from
 * RunFrameUI. OnFrame acts only in StateFlying, where it places and scales the card and lets the
 * trailing bar catch up with the main fill.
 */
using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>
/// The destruction budget of a swing, riding on the ball: a fill with a trailing bar, a count "current / maximum"
/// that runs down smoothly, and a spinning "no more" sign once the budget is spent.
/// </summary>
public class DestructGaugeView : ZkMVCView
{
    private IScreenSwing Swing => _mvcManager?.Swing ?? IScreenSwing.Idle;

    public const float SpentAlpha = 0.1f;
    public const float TrailTopSpeed = 8f;

    private static readonly string[] Counts = ["Text - DestructText", "Text - DestructTextShadow"];
    private static readonly string[] Labels = ["Text - DestructDesc", "Text - DestructDescShadow"];

    private Transform? _trans;
    private Transform? _ballTrans;
    private Image? _baseGauge;
    private Image? _currentGauge;
    private Image? _effectGauge;
    private SceneObject? _nomore;
    private Transform? _targetTracking;
    private ZkAnimationValueTo? _destructAnimationValue;
    private Action? _showAnimatedCount;
    private float _fillAmountSpeed;
    private double _maxDestruct;
    private double _currentDesturct;
    private StateEntryOnce _entry;

    public double MaxDestruct => _maxDestruct;

    /// <summary>The count last shown while it ran.</summary>
    public double CurrentDesturct => _currentDesturct;

    /// <summary>A new swing's budget: both fills full and the count at the budget.</summary>
    public void InitialDesturct(double max)
    {
        _fillAmountSpeed = 0f;
        // Fractions are dropped and a NaN or infinite budget becomes 0, so 120.9 gives 120. A
        // budget of 0 goes straight to the spent look.
        _maxDestruct = Math.Truncate(Finite(max));
        _currentDesturct = _maxDestruct;
        _currentGauge!.FillAmount = 1f;
        _effectGauge!.FillAmount = 1f;
        _destructAnimationValue!.Reset(_maxDestruct);
        SetGameCurrentDestruct((int)_maxDestruct);
    }

    /// <summary>The budget changed: the fill jumps, the trailing bar follows, the count runs there over the duration.</summary>
    public void RunGameDestruct(double value, float duration)
    {
        value = Math.Max(0d, Finite(value));
        if (value > _maxDestruct)
        {
            // A value above the budget raises the budget, which keeps the fill at or below 1: with
            // a budget of 100, a value of 150 shows as 150 of 150.
            _maxDestruct = value;
        }

        _fillAmountSpeed = 0f;
        // This must come before the main fill changes: the trailing bar starts from the old fill,
        // so the gap between the two shows the amount just lost.
        _effectGauge!.FillAmount = _currentGauge!.FillAmount;
        // With a budget of 200, a value of 50 fills 0.25. A budget of 0 has no ratio, so the fill
        // is simply empty.
        _currentGauge.FillAmount = _maxDestruct == 0d ? 0f : (float)value / (float)_maxDestruct;
        _destructAnimationValue!.Excute(0d, value, duration, _showAnimatedCount ??= ShowAnimatedCount);
    }

    private void ShowAnimatedCount() => SetGameCurrentDestruct((int)_destructAnimationValue!.GetValue());

    public void SetGameCurrentDestruct(int count)
    {
        if (count <= 0)
        {
            // The dimmed alpha doubles as the mark that the spent look is already set; without
            // this test each further call at 0 would restart the sign's spin.
            if (_baseGauge!.Alpha == SpentAlpha)
            {
                return;
            }

            _baseGauge.Alpha = SpentAlpha;
            ShowTexts(Counts, false);
            ShowTexts(Labels, false);
            Tweening.Kill(_nomore!.Transform);
            _nomore.SetActive(true);
            // The angle is 50 whole turns, so each loop ends where it began and the endless spin
            // shows no jump.
            Tweening.RotateBy(_nomore.Transform, new Vector3(0f, 0f, 360f * 50f), 20f).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1);
            return;
        }

        // The count runs every third step while it animates: it is written into the texts' own characters.
        Span<char> text = stackalloc char[48];
        // An int takes at most 11 characters, the separator 3 and a long 20, so the text needs at
        // most 34 of the 48. For 35 of 120 the length goes 2, 5, 8.
        count.TryFormat(text, out int length, provider: CultureInfo.InvariantCulture);
        " / ".CopyTo(text[length..]);
        length += 3;
        ((long)_maxDestruct).TryFormat(text[length..], out int maxLength, provider: CultureInfo.InvariantCulture);
        length += maxLength;
        foreach (string name in Counts)
        {
            Text shown = GetObject<Text>(name)!;
            shown.SceneObject.SetActive(true);
            shown.SetChars(text[..length]);
        }

        ShowTexts(Labels, true);
        HideSign();
        if (_baseGauge!.Alpha != 1f)
        {
            _baseGauge.Alpha = 1f;
        }
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (!_entry.First(change))
        {
            return;
        }

        switch (change)
        {
            case ZkMVCState.StateCommon:
                _trans = Transform;
                SceneObject.SetActive(false);
                _destructAnimationValue ??= ZkAnimationValueTo.Create(Transform, 0d, true);
                _baseGauge = GetObject<Image>("Image");
                _currentGauge = GetObject<Image>("Image - CurrentGauge");
                _effectGauge = GetObject<Image>("Image - EffectGauge");
                _nomore = GetObject("Text - NoMoreDestruct");
                _targetTracking = TrackingCamera();
                break;
            case ZkMVCState.StateFlying:
                SceneObject.SetActive(true);
                // Makes OnFrame ask for the ball again, so a new flight does not keep the previous
                // flight's transform.
                _ballTrans = null;
                ShowTexts(Counts, true);
                HideSign();
                break;
            case ZkMVCState.StateBallBreak:
                SceneObject.SetActive(false);
                HideSign();
                break;
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next) => _entry.Left();

    public override void RunFrameUI(float delta, ZkMVCState state)
    {
        // Between budgets CurrentDesturct moves only past this test; in Quiet mode, outside a
        // flight or once the animation stops, it keeps its last value.
        if (state != ZkMVCState.StateFlying || _destructAnimationValue is null || _mvcManager?.PlayModes.Quiet == true
            || !_destructAnimationValue.IsRunning())
        {
            return;
        }

        _currentDesturct = _destructAnimationValue.GetValue();
        SetGameCurrentDestruct((int)_currentDesturct);
    }

    /// <summary>The camera distance at which the card shows at its authored size.</summary>
    public const float AuthoredSizeDistance = 2f;

    protected override void OnFrame()
    {
        if (_mvcManager?.CurrentState != ZkMVCState.StateFlying || _trans is null)
        {
            return;
        }

        _ballTrans ??= Swing.Ball();
        _targetTracking ??= TrackingCamera();
        if (_ballTrans is not null)
        {
            _trans.Position = _ballTrans.Position;
        }

        if (_targetTracking is not null)
        {
            // The card keeps its size on screen however far the camera is from the ball, from the climb to the roll.
            _trans.LookAt(_targetTracking.Position);
            // Measured after the card has moved to the ball. Scaling with distance cancels the
            // shrink of perspective: 6 units away gives 6 / 2 = 3 times the authored size.
            float distance = Vector3.Distance(_trans.Position, _targetTracking.Position);
            _trans.LocalScale = new Vector3(distance / AuthoredSizeDistance);
        }

        float current = _currentGauge!.FillAmount;
        float effect = _effectGauge!.FillAmount;
        if (effect != current)
        {
            float dt = Time.SmoothDeltaTime;
            // Each change resets the speed to 0, and it eases towards 8 from there. With dt 0.02
            // the first step gives 8 * 0.2 = 1.6, and a bar at 1 following a fill of 0.5 moves to
            // 0.984. The clamps keep a long frame from overshooting.
            _fillAmountSpeed += (TrailTopSpeed - _fillAmountSpeed) * Math.Clamp(10f * dt, 0f, 1f);
            _effectGauge.FillAmount = effect + ((current - effect) * Math.Clamp(dt * _fillAmountSpeed, 0f, 1f));
        }
    }

    private Transform? TrackingCamera() => (Swing.FollowCamera() ?? Camera.Main)?.Transform;

    private static double Finite(double value) => double.IsFinite(value) ? value : 0d;

    private void ShowTexts(string[] names, bool show)
    {
        foreach (string name in names)
        {
            SceneObject text = GetObject(name);
            if (text.ActiveSelf != show)
            {
                text.SetActive(show);
            }
        }
    }

    private void HideSign()
    {
        if (_nomore is null)
        {
            return;
        }

        // The spin loops without end, so hiding the sign has to kill it as well.
        Tweening.Kill(_nomore.Transform);
        _nomore.SetActive(false);
    }
}
