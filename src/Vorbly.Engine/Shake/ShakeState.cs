namespace Vorbly.Engine.Shake;

/// <summary>Where a camera shake is in its life.</summary>
public enum ShakeState
{
    /// <summary>Growing to full strength.</summary>
    FadingIn,
    /// <summary>Dying away (a shake made with a fade-out time is here from full strength on).</summary>
    FadingOut,
    /// <summary>Holding at full strength until it is told to fade out.</summary>
    Sustained,
    /// <summary>Over: it no longer moves the camera.</summary>
    Inactive,
}
