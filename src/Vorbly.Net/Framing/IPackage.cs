using System.Collections.Concurrent;

namespace Varnel;

/// <summary>The framing hook of a connection: cuts bodies out of received bytes and frames bodies to send.</summary>
public interface IPackage
{
    /// <summary>Moves every whole body held by <paramref name="reader"/> into <paramref name="receiveQueue"/>.</summary>
    void Unpack(IByteArray reader, ConcurrentQueue<byte[]> receiveQueue);

    /// <summary>Takes one body from <paramref name="sendQueue"/> and writes its frame into <paramref name="writer"/>.</summary>
    void Pack(ConcurrentQueue<byte[]> sendQueue, IByteArray writer);
}
