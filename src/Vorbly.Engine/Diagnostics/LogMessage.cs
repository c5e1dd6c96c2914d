namespace Vorbly.Engine.Diagnostics;

/// <summary>One message of the engine log.</summary>
public readonly record struct LogMessage(LogType Type, string Text, string StackTrace, object? Context);
