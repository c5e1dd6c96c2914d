namespace Vorbly.Engine.Services;

/// <summary>An alert: its texts and the labels of the positive and negative buttons; an empty negative label shows one button.</summary>
public sealed record AlertRequest(string Title, string Message, string PositiveLabel, string NegativeLabel);
