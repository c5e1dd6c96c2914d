/*
 * Moves one transform to the ball and turns on one of its two panels, filling that panel's text
 * mesh. The show methods never turn the other panel off, so they rely on HideBoth having run since
 * the last result, on StateBattingWait or in PostState for StateReset. StateCommon has to come
 * before either show method, since it finds the panels.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The world-space panel at the resting ball: the flown distance, as a new best or beside the old best.</summary>
public class ResultPanelView : ZkMVCView
{
    private SceneObject? _panelNormal;
    private SceneObject? _panelBest;

    public void ShowBest(Vector3 position, int distance)
    {
        _panelBest!.SetActive(true);
        Transform.Position = position;
        GetObject<TextMesh>("Glyphon-best")!.SetText(distance);
    }

    /// <summary>
    /// The caller comes here when the distance only equals the best, and has already cut both
    /// numbers to whole ones.
    /// </summary>
    public void ShowNormal(Vector3 position, int distance, int best)
    {
        _panelNormal!.SetActive(true);
        Transform.Position = position;
        GetObject<TextMesh>("Glyphon-normal")!.SetText(distance, best);
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _panelNormal = GetObject("Result_Distance");
                _panelBest = GetObject("Result_Best_Distance");
                HideBoth();
                break;
            case ZkMVCState.StateBattingWait:
                HideBoth();
                break;
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (current == ZkMVCState.StateReset)
        {
            HideBoth();
        }
    }

    /// <summary>
    /// The null checks let this run before StateCommon has found the panels.
    /// </summary>
    private void HideBoth()
    {
        _panelNormal?.SetActive(false);
        _panelBest?.SetActive(false);
    }
}
