/*
 * Times ZkPacker in memory, with no socket. Frames builds a stream of equal frames, Decode and
 * Encode each do one full round with fresh objects, and Best turns a round into its fastest time
 * in seconds. Run compares 1 MiB with 4 MiB of tiny frames, then measures 1 KiB bodies both ways.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Varnel;

namespace Vorbly.Bench.Net;

/// <summary>
/// The framer's speed: cutting 1 MiB of 10-byte frames held in one buffer, and framing and cutting 1 KiB
/// bodies in bulk. Each figure is the best of several rounds after a warm-up.
/// </summary>
public sealed class NetFramingReport : IBenchReport
{
    private const int Rounds = 7;

    public string Name => "net-framing";

    public void Run(TextWriter output)
    {
        byte[] smallFrames = Frames(bodyLength: 6, totalBytes: 1 << 20, out int smallCount);
        double decodeSmall = Best(() => Decode(smallFrames, smallCount));
        output.WriteLine($"decode 1 MiB of 10-byte frames ({smallCount} frames): {decodeSmall * 1e3:F2} ms");
        byte[] fourTimes = Frames(bodyLength: 6, totalBytes: 4 << 20, out int fourCount);
        double decodeFour = Best(() => Decode(fourTimes, fourCount));
        // A ratio near 4 means decoding time grows in step with the buffer; a much larger one
        // means a frame costs more when the buffer holds more.
        output.WriteLine($"decode 4 MiB of 10-byte frames: {decodeFour * 1e3:F2} ms ({decodeFour / decodeSmall:F1} times the 1 MiB time)");

        const int bulk = 16 << 20;
        byte[] body = new byte[1024];
        byte[] largeFrames = Frames(bodyLength: body.Length, totalBytes: bulk, out int largeCount);
        double encode = Best(() => Encode(body, largeCount));
        double decode = Best(() => Decode(largeFrames, largeCount));
        // Headers count too: 16,320 frames of 1,028 bytes are 16,776,960 bytes, about 16.8 MB,
        // used for both directions.
        double megabytes = largeFrames.Length / 1e6;
        output.WriteLine($"encode 1 KiB frames: {megabytes / encode:F0} MB/s; decode 1 KiB frames: {megabytes / decode:F0} MB/s ({largeCount} frames a round)");
    }

    private static byte[] Frames(int bodyLength, int totalBytes, out int count)
    {
        int frameLength = bodyLength + 4;
        // Rounds down to whole frames: 1,048,576 / 10 gives 104,857, with no partial frame at the
        // end.
        count = totalBytes / frameLength;
        byte[] stream = new byte[count * frameLength];
        for (int i = 0; i < count; i++)
        {
            int at = i * frameLength;
            // Only the two low bytes of the big-endian length are written, so bodyLength must stay
            // between 1 and 65,535; 1,024 gives 4, 0.
            stream[at + 2] = (byte)(bodyLength >> 8);
            stream[at + 3] = (byte)bodyLength;
            stream[at + 4] = 0; // a text body
        }

        return stream;
    }

    private static void Decode(byte[] stream, int expected)
    {
        var reader = new ByteArray();
        reader.Write(stream);
        var bodies = new ConcurrentQueue<byte[]>();
        new ZkPacker().Unpack(reader, bodies);
        // A wrong count throws, so a faulty cut can't yield a figure.
        if (bodies.Count != expected)
        {
            throw new InvalidOperationException($"cut {bodies.Count} bodies, expected {expected}");
        }
    }

    private static void Encode(byte[] body, int count)
    {
        var queue = new ConcurrentQueue<byte[]>();
        for (int i = 0; i < count; i++)
        {
            queue.Enqueue(body);
        }

        var packer = new ZkPacker();
        var writer = new ByteArray();
        for (int i = 0; i < count; i++)
        {
            packer.Pack(queue, writer);
        }
    }

    private static double Best(Action round)
    {
        // Untimed, to keep first-call compilation out; the minimum then drops rounds slowed by
        // other work.
        round();
        double best = double.MaxValue;
        for (int i = 0; i < Rounds; i++)
        {
            long started = Stopwatch.GetTimestamp();
            round();
            best = Math.Min(best, Stopwatch.GetElapsedTime(started).TotalSeconds);
        }

        return best;
    }
}
