using System.Net.Sockets;

namespace Vorbly.Net.Tests.Support;

/// <summary>One accepted client of the loopback server, read and written with the test side's own framing.</summary>
internal sealed class ServerPeer : IDisposable
{
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly List<string> _texts = new();
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _dropped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServerPeer(TcpClient client, int index)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        Index = index;
    }

    /// <summary>0 for the first client the server accepted, 1 for the next ...</summary>
    public int Index { get; }

    /// <summary>Completes when a read finds the client's side closed.</summary>
    public Task Closed => _closed.Task;

    /// <summary>Every text the client sent so far, in order (the session is the stream's only reader).</summary>
    public IReadOnlyList<string> Texts
    {
        get
        {
            lock (_texts)
            {
                return _texts.ToList();
            }
        }
    }

    /// <summary>The next body, or null when the client closed the connection.</summary>
    public async Task<byte[]?> ReadBodyAsync(CancellationToken cancel)
    {
        byte[] header = new byte[4];
        if (!await ReadExactlyOrEnd(header, cancel))
        {
            return null;
        }

        int length = Wire.Length(header);
        if (length is < 0 or > 1 << 20)
        {
            throw new InvalidDataException($"client sent a frame of length {length}");
        }

        byte[] body = new byte[length];
        if (!await ReadExactlyOrEnd(body, cancel))
        {
            return null;
        }

        if (body.Length > 0 && body[0] == 0)
        {
            lock (_texts)
            {
                _texts.Add(Wire.BodyText(body));
            }
        }

        return body;
    }

    /// <summary>The next text the client sent (other bodies are skipped), or null at the end.</summary>
    public async Task<string?> ReadTextAsync(CancellationToken cancel)
    {
        while (await ReadBodyAsync(cancel) is byte[] body)
        {
            if (body.Length > 0 && body[0] == 0)
            {
                return Wire.BodyText(body);
            }
        }

        return null;
    }

    /// <summary>Reads texts until one satisfies <paramref name="wanted"/>; null when the client closed first.</summary>
    public async Task<string?> ExpectAsync(Func<string, bool> wanted, CancellationToken cancel)
    {
        for (int i = 0; i < 1000; i++)
        {
            string? text = await ReadTextAsync(cancel);
            if (text is null || wanted(text))
            {
                return text;
            }
        }

        return null;
    }

    public Task SendTextAsync(string text, CancellationToken cancel) => SendAsync(Wire.TextFrame(text), cancel);

    public async Task SendAsync(byte[] raw, CancellationToken cancel)
    {
        await _writeLock.WaitAsync(cancel);
        try
        {
            await _stream.WriteAsync(raw, cancel);
            await _stream.FlushAsync(cancel);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    /// <summary>Sends the bytes one at a time, so the client sees every split.</summary>
    public async Task SendChunkedAsync(byte[] raw, CancellationToken cancel)
    {
        for (int i = 0; i < raw.Length; i++)
        {
            await SendAsync(raw[i..(i + 1)], cancel);
        }
    }

    /// <summary>Completes when the server has hung up on this client.</summary>
    public Task Dropped => _dropped.Task;

    public void Drop()
    {
        _client.Close();
        _dropped.TrySetResult();
    }

    public void Dispose()
    {
        _client.Dispose();
        _writeLock.Dispose();
    }

    public override string ToString() => $"peer {Index}: {string.Join(" / ", Texts)}";

    private async Task<bool> ReadExactlyOrEnd(byte[] buffer, CancellationToken cancel)
    {
        try
        {
            await _stream.ReadExactlyAsync(buffer, cancel);
            return true;
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or ObjectDisposedException)
        {
            _closed.TrySetResult();
            return false;
        }
    }
}
