namespace Vorbly.Engine.Audio;

/// <summary>The shape of one period of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,
    /// <summary>Hollow and buzzy.</summary>
    Square,
    /// <summary>Between sine and square: mellow with a little edge.</summary>
    Triangle,
    /// <summary>Bright and harsh.</summary>
    Sawtooth,
}
