namespace Vorbly.Engine.Particles;

/// <summary>A particle setting that is one constant, or a random value between two constants per particle.</summary>
public readonly record struct MinMaxCurve(float Min, float Max)
{
    /// <summary>Always <paramref name="constant"/>.</summary>
    public MinMaxCurve(float constant)
        : this(constant, constant)
    {
    }

    /// <summary>Lets a plain number stand for a constant setting.</summary>
    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value for a random number from 0 to 1.</summary>
    public float Evaluate(float random01) => Min + ((Max - Min) * random01);
}
