using Vorbly.Engine.Animation;

namespace Vorbly.Gameplay;

/// <summary>One batter: its swing animation and how many seconds before the pitch ends the swing starts.</summary>
public sealed class AnimationInfo
{
#pragma warning disable CA1051 // editor-set record
    public Animation? _animation;
    public float _targetframe;
#pragma warning restore CA1051
}
