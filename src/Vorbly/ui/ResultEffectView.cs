using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The burst at the resting ball when the result shows; its children are the effect's parts.</summary>
public class ResultEffectView : ZkMVCView
{
    /// <summary>Moves to the ball and restarts every part, in child order.</summary>
    public void Show(Vector3 position)
    {
        SceneObject.SetActive(true);
        Transform.Position = position;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.SetActive(false);
            child.SceneObject.SetActive(true);
        }
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change == ZkMVCState.StateCommon)
        {
            SceneObject.SetActive(false);
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (current == ZkMVCState.StateReset)
        {
            SceneObject.SetActive(false);
        }
    }
}
