namespace Vorbly.Engine.Shake;

public enum ShakeState
{
    FadingIn,
    FadingOut,
    Sustained,
    Inactive,
}
