using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;

namespace Vorbly.Proto;

/// <summary>A scene-building tool: holds a particle effect and its parent at the chosen scales while it is tuned.</summary>
public class ZkParticleScalerEditorMode : Behaviour
{
    public ParticleSystem? ps;
    public float sliderValue = 1f;
    public float parentSliderValue = 1f;
    public ParticleScalingMode scaleMode;

    protected override void OnStart() => ps = GetComponent<ParticleSystem>();

    protected override void OnFixedStep()
    {
        if (ps is null)
        {
            return;
        }

        ps.Transform.LocalScale = new Vector3(sliderValue);
        if (ps.Transform.Parent is { } parent)
        {
            parent.LocalScale = new Vector3(parentSliderValue);
        }

        ps.Main.ScalingMode = scaleMode;
    }
}
