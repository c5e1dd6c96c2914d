using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The distance gauge in the top bar: a fill, a live-distance marker and a best-distance marker.</summary>
public class TopUIScrollView : ZkMVCView
{
    /// <summary>The points the markers travel along, from the gauge's start to its end.</summary>
    public List<Transform> path = new();

    private CatmullRomPath? _path;

    /// <summary>The fill as a fraction of the gauge; beyond 1 the fill grows past the gauge's end.</summary>
    public void SetCommonGage(float value)
    {
        RectTransform mask = GetObject<RectTransform>("Mask")!;
        RectTransform gauge = GetObject<RectTransform>("Image - Gauge_location")!;
        Vector3 gaugeAt = gauge.Position;
        mask.SizeDelta = new Vector2(float.IsFinite(value) ? value * gauge.Width : 0f, mask.Height);
        gauge.Position = gaugeAt;
    }

    public void SetCurrentPos(double pos, float percentage)
    {
        Place("Text - StartLocation", "Image - StartLocation - BG", pos, percentage);
        KeepLiveLabelClear();
    }

    public void SetBestPos(double pos, float percentage) => Place("Text - BestRank", "Image - BestRank - BG", pos, percentage);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change == ZkMVCState.StateCommon)
        {
            SceneObject.SetActive(true);
        }
        else if (change == ZkMVCState.StateBattingWait && _mvcManager?.IsSimulationMode == true && SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The next level's distance at the gauge's end gives way while the live distance passes over it.</summary>
    private void KeepLiveLabelClear()
    {
        if (GetObject<Text>("Text - CommonReachPos") is not { } reach)
        {
            return;
        }

        RectTransform live = GetObject<RectTransform>("Text - StartLocation")!;
        RectTransform marker = GetObject<RectTransform>("Image - StartLocation - BG")!;
        RectTransform reachRect = reach.RectTransform;
        float liveRight = marker.LocalPosition.X + (live.Width * 0.5f);
        float reachLeft = reachRect.LocalPosition.X - (reachRect.Width * 0.5f);
        bool clear = liveRight < reachLeft;
        if (reach.Enabled != clear)
        {
            reach.Enabled = clear;
        }
    }

    private void Place(string textName, string markerName, double pos, float percentage)
    {
        GetObject<Text>(textName)!.SetText((long)pos);
        if (path.Count == 0)
        {
            return;
        }

        _path ??= new CatmullRomPath(path.ConvertAll(static p => p.LocalPosition));
        float along = float.IsFinite(percentage) ? Math.Clamp(percentage, 0f, 1f) : 0f;
        GetObject(markerName).Transform.LocalPosition = _path.PointAt(along);
    }
}
