namespace Vorbly.Engine.Tweens;

/// <summary>What a looping tween does at the end of each run.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start value.</summary>
    Restart,

    /// <summary>Runs back to the start value, then forward again.</summary>
    PingPong,
}
