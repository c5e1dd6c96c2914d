namespace Vorbly.Engine.Services;

/// <summary>A two-button alert: its texts and the labels of the positive and negative buttons.</summary>
public sealed record AlertRequest(string Title, string Message, string PositiveLabel, string NegativeLabel);
