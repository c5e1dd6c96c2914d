namespace Vorbly.Engine.Services;

/// <summary>
/// One event of the ads service. <see cref="Message"/> explains a failure; <see cref="Reward"/> comes with
/// <see cref="AdEventType.Rewarded"/>.
/// </summary>
public readonly record struct AdEvent(AdKind Kind, AdEventType Type, string Message = "", AdReward? Reward = null);
