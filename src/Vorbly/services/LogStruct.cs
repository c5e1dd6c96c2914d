using Vorbly.Engine.Diagnostics;

namespace Vorbly.Services;

/// <summary>One recorded log message: its kind, the formatted report entry, the stack and the bare message.</summary>
public sealed record LogStruct(LogType type, string buffer, string stacktrace, string condition);
