namespace Vorbly.Engine.Tweens;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Steady speed from start to end.</summary>
    Linear,
    /// <summary>Starts gently, ends at speed.</summary>
    InSine,
    /// <summary>Starts at speed, settles gently.</summary>
    OutSine,
    /// <summary>Gentle at both ends.</summary>
    InOutSine,
    /// <summary>Starts slow, a little sharper than sine.</summary>
    InQuad,
    /// <summary>Ends slow, a little sharper than sine.</summary>
    OutQuad,
    /// <summary>Slow at both ends (quadratic).</summary>
    InOutQuad,
    /// <summary>Starts slower still, then hurries.</summary>
    InCubic,
    /// <summary>Hurries off, then settles slowly.</summary>
    OutCubic,
    /// <summary>Slow at both ends, quick in the middle (cubic).</summary>
    InOutCubic,
    /// <summary>Almost still at first, then shoots to the end.</summary>
    InExpo,
    /// <summary>Shoots off and creeps into the end.</summary>
    OutExpo,
    /// <summary>Almost still at both ends, a dash in the middle.</summary>
    InOutExpo,
    /// <summary>Pulls back below the start before it goes.</summary>
    InBack,
    /// <summary>Overshoots the end and comes back to it (a pop).</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces off the start before it goes.</summary>
    InBounce,
    /// <summary>Lands on the end and bounces to rest there.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
