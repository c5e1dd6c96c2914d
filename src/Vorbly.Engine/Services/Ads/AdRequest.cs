namespace Vorbly.Engine.Services;

/// <summary>A load request: the ad unit and the extras passed on to the ad network.</summary>
public sealed record AdRequest(string UnitId, IReadOnlyDictionary<string, string>? Extras = null);
