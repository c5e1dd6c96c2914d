using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// Length-prefixed framing: a 4-byte big-endian signed body length, then the body. Keeps the header of a body
/// still awaited between calls, so one instance serves one incoming stream.
/// </summary>
public sealed class ZkPacker : IPackage
{
    /// <summary>The longest body either end accepts (1 MiB); a longer or negative length ends the connection.</summary>
    public const int MaxBodyLength = 1 << 20;

    private const int HeaderLength = 4;

    private bool _isGetHead;
    private int _bodyLength;

    public void Unpack(IByteArray reader, ConcurrentQueue<byte[]> receiveQueue)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(receiveQueue);
        // The held count is read once a frame: bytes are added only between calls, by the same thread.
        for (int held = reader.Length; held > 0; held = reader.Length)
        {
            if (!_isGetHead)
            {
                if (held < HeaderLength)
                {
                    ClearHeader();
                    return;
                }

                int length = BinaryPrimitives.ReadInt32BigEndian(reader.Read(HeaderLength));
                if (length is < 0 or > MaxBodyLength)
                {
                    ClearHeader();
                    throw new FrameFormatException($"frame length {length} is outside 0..{MaxBodyLength}");
                }

                _bodyLength = length;
                _isGetHead = true;
                held -= HeaderLength;
            }

            if (held < _bodyLength)
            {
                return;
            }

            receiveQueue.Enqueue(reader.Read(_bodyLength));
            ClearHeader();
        }
    }

    public void Pack(ConcurrentQueue<byte[]> sendQueue, IByteArray writer)
    {
        ArgumentNullException.ThrowIfNull(sendQueue);
        ArgumentNullException.ThrowIfNull(writer);
        if (!sendQueue.TryDequeue(out byte[]? body))
        {
            return;
        }

        // The peer would close the connection on such a frame, so it never leaves.
        if (body.Length > MaxBodyLength)
        {
            throw new ArgumentException($"body of {body.Length} bytes is longer than {MaxBodyLength}", nameof(sendQueue));
        }

        byte[] header = new byte[HeaderLength];
        BinaryPrimitives.WriteInt32BigEndian(header, body.Length);
        writer.Write(header);
        writer.Write(body);
        if (body.Length == 0 || body[0] > (byte)SERIALIZER.YARROB)
        {
            EngineLog.Error(SerializeError(header, body));
        }
    }

    private static string SerializeError(byte[] header, byte[] body)
    {
        var text = new StringBuilder("serialize error : ");
        foreach (byte b in header)
        {
            text.Append(b).Append(',');
        }

        if (body.Length > 0)
        {
            text.Append(body[0]).Append(',');
        }

        return text.Append('\n').ToString();
    }

    private void ClearHeader()
    {
        _isGetHead = false;
        _bodyLength = 0;
    }
}
