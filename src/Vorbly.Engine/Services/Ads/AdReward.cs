namespace Vorbly.Engine.Services;

/// <summary>What a rewarded video grants, as the ad network reports it.</summary>
public sealed record AdReward(string Type, double Amount);
