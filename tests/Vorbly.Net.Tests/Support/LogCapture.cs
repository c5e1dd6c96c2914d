/*
 * Subscribes to the engine log on construction and queues each message until disposed, so tests
 * can check what was logged. The queue is concurrent because messages may arrive on other threads
 * while a test reads.
 */
using System.Collections.Concurrent;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Net.Tests.Support;

/// <summary>Collects every engine log message written while it lives, from any thread.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogMessage> _messages = new();

    public LogCapture() => EngineLog.MessageReceivedThreaded += OnMessage;

    public IReadOnlyList<LogMessage> Messages => _messages.ToList();

    /// <summary>
    /// Evaluated lazily: each enumeration sees the messages collected by then.
    /// </summary>
    public IEnumerable<string> Texts(LogType type) => _messages.Where(m => m.Type == type).Select(m => m.Text);

    public bool Has(LogType type, string fragment) => Texts(type).Any(t => t.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => EngineLog.MessageReceivedThreaded -= OnMessage;

    private void OnMessage(LogMessage message) => _messages.Enqueue(message);
}
