using Vorbly.Engine.Core;
using Animation = Vorbly.Engine.Animation.Animation;

namespace Vorbly.Framework;

/// <summary>Starts its animation's default clip when the object is created.</summary>
public sealed class ZkAnimationPlayer : Behaviour
{
#pragma warning disable CA1051, CA1707 // editor-set, named as the scene data names it
    public Animation? _anim;
#pragma warning restore CA1051, CA1707

    protected override void OnCreate()
    {
        if (_anim is not null && !_anim.IsPlaying)
        {
            _anim.Play();
        }
    }
}
