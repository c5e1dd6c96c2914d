/*
 * Holds the log messages raised between construction and disposal. The handler and the readers
 * share one list under its lock, and Dispose must run, or the event keeps the instance subscribed.
 */
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Tests.Framework;

/// <summary>Collects what reaches the engine log (from any thread) while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<LogMessage> _messages = new();

    public LogCapture() => EngineLog.MessageReceivedThreaded += OnMessage;

    public IReadOnlyList<LogMessage> Messages
    {
        get
        {
            lock (_messages)
            {
                // A copy, so callers can enumerate it while other threads go on logging.
                return _messages.ToArray();
            }
        }
    }

    public IEnumerable<string> TextsOf(LogType type) => Messages.Where(m => m.Type == type).Select(m => m.Text);

    public void Dispose() => EngineLog.MessageReceivedThreaded -= OnMessage;

    private void OnMessage(LogMessage message)
    {
        lock (_messages)
        {
            _messages.Add(message);
        }
    }
}
