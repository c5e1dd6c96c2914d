namespace Vorbly.Engine.Services;

/// <summary>The kind of value an analytics parameter carries.</summary>
public enum AnalyticsParameterKind
{
    /// <summary>A whole number (<see cref="AnalyticsParameter.IntegerValue"/>).</summary>
    Integer,
    /// <summary>A number (<see cref="AnalyticsParameter.DoubleValue"/>).</summary>
    Double,
    /// <summary>Text (<see cref="AnalyticsParameter.TextValue"/>).</summary>
    Text,
}
