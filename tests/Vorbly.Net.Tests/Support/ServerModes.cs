using System.Text;

namespace Vorbly.Net.Tests.Support;

/// <summary>The sessions the loopback server can run, one per test need.</summary>
internal static class ServerModes
{
    /// <summary>Answers every text with "echo:" and the text.</summary>
    public static async Task Answering(ServerPeer peer, CancellationToken cancel)
    {
        while (await peer.ReadTextAsync(cancel) is string text)
        {
            await peer.SendTextAsync("echo:" + text, cancel);
        }
    }

    /// <summary>Accepts, reads and never answers.</summary>
    public static async Task Silent(ServerPeer peer, CancellationToken cancel)
    {
        while (await peer.ReadBodyAsync(cancel) is not null)
        {
        }
    }

    public static Func<ServerPeer, CancellationToken, Task> DropAfter(TimeSpan delay) => async (peer, cancel) =>
    {
        await Task.Delay(delay, cancel);
        peer.Drop();
    };

    /// <summary>Reads the first frame (the time-out text), then hangs up.</summary>
    public static async Task DropAfterFirstFrame(ServerPeer peer, CancellationToken cancel)
    {
        await peer.ReadTextAsync(cancel);
        peer.Drop();
    }

    /// <summary>The first client gets half a frame and a hang-up; later ones get one whole text.</summary>
    public static async Task DropMidFrameThenAnswer(ServerPeer peer, CancellationToken cancel)
    {
        await peer.ReadTextAsync(cancel);
        if (peer.Index == 0)
        {
            byte[] frame = Wire.TextFrame("this text never ends");
            await peer.SendAsync(frame[..9], cancel);
            peer.Drop();
            return;
        }

        await peer.SendTextAsync("fresh", cancel);
        await Silent(peer, cancel);
    }

    /// <summary>Sends the given bytes once the client's first text has arrived, then a text "after", then reads on.</summary>
    public static Func<ServerPeer, CancellationToken, Task> Crafted(byte[] raw) => async (peer, cancel) =>
    {
        await peer.ReadTextAsync(cancel);
        await peer.SendAsync(raw, cancel);
        await peer.SendTextAsync("after", cancel);
        await Silent(peer, cancel);
    };

    /// <summary>Sends the frames byte by byte, or all in one write.</summary>
    public static Func<ServerPeer, CancellationToken, Task> Frames(IReadOnlyList<byte[]> bodies, bool chunked) => async (peer, cancel) =>
    {
        await peer.ReadTextAsync(cancel);
        byte[] all = [.. bodies.SelectMany(Wire.Frame)];
        await (chunked ? peer.SendChunkedAsync(all, cancel) : peer.SendAsync(all, cancel));
        await Silent(peer, cancel);
    };

    /// <summary>Relays each object a client sends back to it in the received form (kind byte and Base64, "chat|" gone).</summary>
    public static async Task ObjectRelay(ServerPeer peer, CancellationToken cancel)
    {
        for (int i = 0; i < 1000 && await peer.ReadBodyAsync(cancel) is byte[] body; i++)
        {
            if (body.Length > 7 && body[0] == 2 && Encoding.ASCII.GetString(body, 1, 5) == "chat|")
            {
                await peer.SendAsync(Wire.Frame([2, .. body[6..]]), cancel);
            }
        }
    }
}
