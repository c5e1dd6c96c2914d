using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using EngineAnimation = Vorbly.Engine.Animation.Animation;

namespace Vorbly.UI;

/// <summary>
/// The full-screen overlay in front of the game: the screen-touch panel whose entries start a swing, close the
/// level-up screen or take a bound grade; the two tutorial panels; the six grade messages; and a pool of small
/// pop-ups over destroyed buildings.
/// </summary>
public class ScreenUIView : ZkMVCView
{
    public const int GuideSortingOrder = 3;
    public const float PopupSeconds = 1f;

    /// <summary>The grade messages by bound grade.</summary>
    public static readonly string[] BoundMessages =
        ["message - Oops", "message - Zeros", "message - Good", "message - Nice", "message - Perfect", "message - Awesome"];

    /// <summary>The destruction pop-ups, in the order they are taken.</summary>
    public List<RectTransform> _effect = new();

    private readonly Dictionary<int, Transform> _boundEffect = new();
    private Canvas? _canvas;
    private EventTrigger? touchTrigger;
    private EventTrigger? guideTrigger;

    public EventTrigger? TouchTrigger => touchTrigger;

    public void SetTouchTrigger(EventTriggerEntry entry) => SetOnly(touchTrigger, entry);

    public void SetGuideTrigger(EventTriggerEntry entry) => SetOnly(guideTrigger, entry);

    public void ShowGuide() => GetObject("Panel - Tutorial1").SetActive(true);

    public void HideGuide() => GetObject("Panel - Tutorial1").SetActive(false);

    public void ShowGuide2() => GetObject("Panel - Tutorial2").SetActive(true);

    public void HideGuide2() => GetObject("Panel - Tutorial2").SetActive(false);

    /// <summary>Lifts the overlay above the bars while a tutorial panel shows (the panels report it themselves).</summary>
    public void SetGuideShown(bool shown)
    {
        if (_canvas is not null)
        {
            _canvas.SortingOrder = shown ? GuideSortingOrder : 0;
        }
    }

    /// <summary>Shows the grade's message at its own place; the world position does not move it.</summary>
    public void OnBoundEffect(int index, Vector3 position)
    {
        _ = position;
        if (!_boundEffect.TryGetValue(index, out Transform? message))
        {
            return;
        }

        if (message.Parent is { } parent && !parent.SceneObject.ActiveInHierarchy)
        {
            parent.SceneObject.SetActive(true);
        }

        message.SceneObject.SetActive(true);
        EngineAnimation? animation = message.SceneObject.GetComponent<EngineAnimation>();
        float length = 0f;
        if (animation is not null)
        {
            animation.Rewind();
            animation.Play();
            length = animation.Clip?.Length ?? 0f;
        }

        ZkUtil.DelayedActionMilliseconds((length * 1000f) + 500f, () =>
        {
            animation?.Stop();
            message.SceneObject.SetActive(false);
        });
    }

    /// <summary>
    /// A pop-up at the screen point of a broken building, as the camera that draws the world sees it; none when
    /// every pop-up is busy.
    /// </summary>
    public void OnBallDestructBuilding(Vector3 point)
    {
        RectTransform? popup = _effect.Find(static e => !e.SceneObject.ActiveInHierarchy);
        if (popup is null || _canvas is null)
        {
            return;
        }

        popup.SceneObject.SetActive(true);
        popup.LocalPosition = new Vector3(_canvas.WorldToCanvas(point), 0f);
        ZkUtil.DelayedCall(PopupSeconds, static (shown, _) => shown.SceneObject.SetActive(false), popup, (object?)null);
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        _canvas = GetComponent<Canvas>();
        touchTrigger = GetObject<EventTrigger>("Panel - ScreenTouch");
        guideTrigger = GetObject<EventTrigger>("Panel - Tutorial1");
        for (int i = 0; i < BoundMessages.Length; i++)
        {
            _boundEffect[i] = GetObject(BoundMessages[i]).Transform;
        }
    }

    private static void SetOnly(EventTrigger? trigger, EventTriggerEntry entry)
    {
        if (trigger is null)
        {
            return;
        }

        trigger.Triggers.Clear();
        trigger.Triggers.Add(entry);
    }
}
