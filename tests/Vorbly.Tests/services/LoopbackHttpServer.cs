/*
 * Serves canned HTTP answers on loopback and records each request it reads. The constructor picks
 * a free port, starts the listener and runs ServeAsync on the pool; that loop takes one request at
 * a time, queues it in Requests, then asks Answer what to send. Requests given no answer are
 * parked in _unanswered, so their clients keep waiting. Dispose aborts those and closes the
 * listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorbly.Tests.Services;

/// <summary>One request the loopback server received.</summary>
internal sealed record RecordedRequest(string Method, string PathAndQuery, string ContentType, string Body);

/// <summary>
/// An HTTP server on 127.0.0.1 for the reporter's downloads and posts. <see cref="Answer"/> gives the status and
/// body for a request, or null to leave it unanswered (a server that hangs).
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentBag<HttpListenerContext> _unanswered = new();

    public LoopbackHttpServer(Func<RecordedRequest, (int Status, string Body)?> answer)
    {
        // Answer must be set before ServeAsync runs, and Port before BaseUrl is read for the
        // prefix.
        Answer = answer;
        Port = FreePort();
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public Func<RecordedRequest, (int Status, string Body)?> Answer { get; }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        foreach (HttpListenerContext context in _unanswered)
        {
            context.Response.Abort();
        }

        _listener.Close();
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw; that is the loop's normal
                // end.
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var request = new RecordedRequest(context.Request.HttpMethod, context.Request.Url?.PathAndQuery ?? string.Empty,
                context.Request.ContentType ?? string.Empty, await reader.ReadToEndAsync().ConfigureAwait(false));
            // Queued before the answer is chosen, so a request left hanging is recorded too.
            Requests.Enqueue(request);
            if (Answer(request) is not { } answer)
            {
                _unanswered.Add(context);
                continue;
            }

            byte[] body = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            // Counts bytes, not characters: "é" is one character but two bytes in UTF-8.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
    }
}
