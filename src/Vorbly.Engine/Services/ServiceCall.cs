using System.Text.Json.Nodes;

namespace Vorbly.Engine.Services;

/// <summary>One call made to a service stand-in: when, which service, which call, and its arguments.</summary>
public sealed record ServiceCall(DateTimeOffset Time, string Service, string Call, JsonObject Fields)
{
    /// <summary>An argument as text (null when absent).</summary>
    public string? Text(string field) => Fields[field]?.ToString();
}
