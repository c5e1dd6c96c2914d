using System.Globalization;
using System.Text.Json.Nodes;

namespace Vorbly.Engine.Services;

/// <summary>A named event parameter of one of the three kinds the analytics service takes.</summary>
public readonly record struct AnalyticsParameter
{
    /// <summary>A whole-number parameter.</summary>
    public AnalyticsParameter(string name, long value)
        : this(name, AnalyticsParameterKind.Integer, value, 0d, null)
    {
    }

    /// <summary>A number parameter.</summary>
    public AnalyticsParameter(string name, double value)
        : this(name, AnalyticsParameterKind.Double, 0L, value, null)
    {
    }

    /// <summary>A text parameter.</summary>
    public AnalyticsParameter(string name, string value)
        : this(name, AnalyticsParameterKind.Text, 0L, 0d, value ?? string.Empty)
    {
    }

    private AnalyticsParameter(string name, AnalyticsParameterKind kind, long integer, double number, string? text)
    {
        Name = name ?? string.Empty;
        Kind = kind;
        IntegerValue = integer;
        DoubleValue = number;
        TextValue = text;
    }

    /// <summary>The parameter's name, as the event's dashboard shows it.</summary>
    public string Name { get; }

    /// <summary>Which of the three values holds the parameter.</summary>
    public AnalyticsParameterKind Kind { get; }

    /// <summary>The value of an integer parameter (0 for the other kinds).</summary>
    public long IntegerValue { get; }

    /// <summary>The value of a number parameter (0 for the other kinds).</summary>
    public double DoubleValue { get; }

    /// <summary>The value of a text parameter (null for the other kinds).</summary>
    public string? TextValue { get; }

    /// <summary>The value as text, numbers in the invariant culture.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsParameterKind.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterKind.Double => DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue ?? string.Empty,
    };

    /// <summary>The value as the journal stores it; a non-finite double becomes text, which JSON can hold.</summary>
    internal JsonNode ToJson() => Kind switch
    {
        AnalyticsParameterKind.Integer => JsonValue.Create(IntegerValue),
        AnalyticsParameterKind.Double when double.IsFinite(DoubleValue) => JsonValue.Create(DoubleValue),
        _ => JsonValue.Create(ValueText),
    };
}
