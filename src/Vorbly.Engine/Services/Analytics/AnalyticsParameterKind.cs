namespace Vorbly.Engine.Services;

public enum AnalyticsParameterKind
{
    Integer,
    Double,
    Text,
}
