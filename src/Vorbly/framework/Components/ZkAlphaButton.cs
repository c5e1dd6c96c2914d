using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>Carries a button's alpha threshold, set per button in the scene.</summary>
public sealed class ZkAlphaButton : Behaviour
{
#pragma warning disable CA1051 // editor-set value
    public float AlphaThreshold = 0.0001f;
#pragma warning restore CA1051
}
