/*
 * Feeds three parsers mutated input and counts how they answer. Run goes through frame streams,
 * object payloads and server lines in turn: FrameStream, Payload or Line builds an input outside
 * the clock, and Tally.Try runs the matching consumer (Unpack, ReadObject or Parse) with the
 * exception types that count as refusals. One seeded Random serves the whole run, so adding,
 * removing or reordering a draw changes the inputs after it. The line phase also works on the
 * static GameClientData.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using MessagePack;
using Sandbox;
using Varnel;

namespace Vorbly.Bench.Net;

/// <summary>
/// Generated hostile input, from a fixed seed, for the frame decoder, the object payload reader and the
/// server-line parser (with the room records). A refusal (the documented error) is the right answer; any
/// other exception is a fault, and an input that takes longer than a second is a hang.
/// </summary>
public sealed class NetFuzzReport : IBenchReport
{
    private const int Seed = 20261226;
    private const int FrameInputs = 500_000;
    private const int PayloadInputs = 100_000;
    private const int LineInputs = 500_000;
    private static readonly TimeSpan s_hang = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Well-formed starting points for Line. The room name in them is the one Parse passes to
    /// Classify.
    /// </summary>
    private static readonly string[] s_lines =
    [
        ServerLine.IdentifyRequestText,
        ServerLine.IdentityAcceptedText + "abcdefgh",
        ServerLine.RoomMissingText,
        "<abcdefgh> has joined the <stress-room> chatroom.",
        "<bob> has left the <stress-room> chatroom. exit chat",
        "Currently active chatting rooms [stress-room] [0:alice, 1:bob, 2:none]",
        "[ERROR] already exist user",
        "gamestatechanged|4|2|120|1000|61000|0",
        "gameroomupdate|x|2|x|x|a|PLAY|120|p|q|1|0|b|READY|80|p|q|1|1",
        "scountdown|3",
        "fcountdown|10",
        "roomdestroyed",
    ];

    private static readonly string[] s_pieces =
        ["|", "<", ">", "[", "]", ":", ",", " ", "-1", "0", "2147483648", "99999999999999999999", "NaN", "none", "x", "\u00e9", "\uD800"];

    public string Name => "net-fuzz";

    public void Run(TextWriter output)
    {
        var random = new Random(Seed);
        var tally = new Tally();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < FrameInputs; i++)
        {
            byte[] stream = FrameStream(random);
            // Unpack draws its piece sizes from the same Random, so a stream refused early uses
            // fewer draws and the later inputs depend on the decoder's behaviour too.
            tally.Try(() => Unpack(stream, random), typeof(FrameFormatException));
        }

        for (int i = 0; i < PayloadInputs; i++)
        {
            byte[] payload = Payload(random);
            // Subclasses of these types count as refusals as well. DecoderFallbackException is
            // listed rather than its base ArgumentException, so other argument errors remain
            // faults.
            tally.Try(() => ReadObject(payload), typeof(FormatException), typeof(MessagePackSerializationException),
                typeof(InvalidOperationException), typeof(DecoderFallbackException));
        }

        // Drops state left from before. Lines are not isolated from each other: what one line
        // stores is still there for the next, so repeating a fault may need the lines before it.
        GameClientData.ClearAllData();
        for (int i = 0; i < LineInputs; i++)
        {
            string line = Line(random);
            tally.Try(() => Parse(line), typeof(FormatException));
        }

        GameClientData.ClearAllData();
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        output.WriteLine($"seed {Seed}: {tally.Inputs:N0} inputs ({FrameInputs:N0} frame streams, {PayloadInputs:N0} object payloads, {LineInputs:N0} server lines) in {seconds:F1} s");
        output.WriteLine($"refused as malformed: {tally.Refused:N0}; faults (unexpected exceptions): {tally.Faults.Count}; hangs (> {s_hang.TotalSeconds} s): {tally.Hangs}; slowest input: {tally.Slowest.TotalMilliseconds:F1} ms");
        foreach (string fault in tally.Faults.Take(10))
        {
            output.WriteLine("  fault: " + fault);
        }
    }

    // Valid frames with mutations: flipped bytes, a random header, truncation; fed in random pieces.
    private static byte[] FrameStream(Random random)
    {
        var stream = new List<byte>();
        int frames = random.Next(1, 6);
        for (int f = 0; f < frames; f++)
        {
            // One frame in ten may reach 4,999 bytes; the others stay below 40, so several often
            // fit in one stream.
            int length = random.Next(10) == 0 ? random.Next(0, 5000) : random.Next(0, 40);
            byte[] header = [(byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length];
            if (random.Next(8) == 0)
            {
                // The body keeps its real length, so the header now usually lies about it, with a
                // negative or huge value possible, and later bytes are read out of step.
                random.NextBytes(header);
            }

            stream.AddRange(header);
            byte[] body = new byte[length];
            random.NextBytes(body);
            stream.AddRange(body);
        }

        byte[] bytes = stream.ToArray();
        if (bytes.Length > 0 && random.Next(4) == 0)
        {
            // XOR with 1 to 255 is sure to change the byte; a 0 would leave it as it was.
            bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
        }

        // The upper bound of Next is exclusive, so the cut can fall anywhere from 0 (an empty
        // stream) to the full length.
        return random.Next(5) == 0 ? bytes[..random.Next(bytes.Length + 1)] : bytes;
    }

    private static void Unpack(byte[] stream, Random random)
    {
        // One packer and one reader last for the whole stream, because a frame can span pieces: 44
        // bytes may arrive as 30 and then 14.
        var packer = new ZkPacker();
        var reader = new ByteArray();
        var bodies = new ConcurrentQueue<byte[]>();
        int at = 0;
        while (at < stream.Length)
        {
            int piece = Math.Min(stream.Length - at, random.Next(1, 64));
            reader.Write(stream.AsSpan(at, piece));
            packer.Unpack(reader, bodies);
            at += piece;
        }

        // What remains may be at most one unfinished frame, its 4-byte header included. The
        // exception below is not a listed refusal in this phase, so Tally records it as a fault.
        if (reader.Length > ZkPacker.MaxBodyLength + 4)
        {
            throw new InvalidOperationException("the decoder kept more than one frame's bytes");
        }
    }

    // A kind byte and Base64 text of real objects' bytes, mutated, or of random bytes.
    private static byte[] Payload(Random random)
    {
        byte[] serialised = random.Next(2) == 0
            ? new YB_Tracking { userIdentifier = "u", trackingIdentifier = "u|t" }.Serialize()
            : new YB_Example { userIdentifier = "u", totalScore = random.Next() }.Serialize();
        if (random.Next(3) > 0)
        {
            serialised[random.Next(serialised.Length)] = (byte)random.Next(256);
        }

        // One payload in four is replaced outright by 0 to 63 random bytes, which discards the
        // change made above.
        if (random.Next(4) == 0)
        {
            serialised = new byte[random.Next(0, 64)];
            random.NextBytes(serialised);
        }

        byte[] text = Encoding.ASCII.GetBytes(Convert.ToBase64String(serialised));
        // Empty bytes give empty text, where Next(0) returns 0 and the index would be out of
        // range, hence the length check.
        if (random.Next(6) == 0 && text.Length > 0)
        {
            text[random.Next(text.Length)] = (byte)random.Next(256);
        }

        return [(byte)random.Next(0, 3), .. text];
    }

    private static void ReadObject(byte[] payload)
    {
        var msg = new MsgYarroBind();
        msg.ByteArray.Write(payload);
        msg.Read();
        // A null result is accepted; only an exception matters here.
        _ = msg.Zero()?.ToString();
    }

    // Known lines with characters, fields and numbers inserted, replaced or cut.
    private static string Line(Random random)
    {
        var line = new StringBuilder(s_lines[random.Next(s_lines.Length)]);
        // From 0 to 5 edits, so about one line in six goes through unchanged and exercises the
        // accepting path.
        int edits = random.Next(0, 6);
        for (int e = 0; e < edits; e++)
        {
            // The position may equal the length, which suits an insert but not an index. Case 1 is
            // guarded for that, and falls through to the default number insert when the position
            // is at the end.
            int at = random.Next(line.Length + 1);
            switch (random.Next(4))
            {
                case 0: line.Insert(at, s_pieces[random.Next(s_pieces.Length)]); break;
                case 1 when at < line.Length: line[at] = (char)random.Next(32, 127); break;
                // Cuts the rest of the line; at 0 it empties it, and later edits then build on
                // nothing.
                case 2: line.Length = at; break;
                default: line.Insert(at, random.Next(int.MinValue, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }

        return line.ToString();
    }

    private static void Parse(string line)
    {
        // Follows the kind to the parser that reads its fields and ignores the results. Kinds not
        // listed are only classified.
        switch (ServerLine.Classify(line, "stress-room", reconnecting: true))
        {
            case ServerLineKind.UserJoined or ServerLineKind.UserLeft:
                ServerLine.UserName(line);
                break;
            case ServerLineKind.RoomList:
                foreach (string entry in ServerLine.RoomListEntries(line))
                {
                    ServerLine.EntryUser(entry);
                }

                break;
            case ServerLineKind.GameStateChanged:
                GameClientData.SetMyData(line);
                // Takes no line of its own, so it comes after SetMyData has accepted one; a
                // refused line skips it.
                GameClientData.GetRemainingTime();
                break;
            case ServerLineKind.GameRoomUpdate:
                GameClientData.SetOtherData(line);
                break;
            case ServerLineKind.StartCountdown or ServerLineKind.FinishCountdown:
                ServerLine.Countdown(line);
                break;
        }
    }

    private sealed class Tally
    {
        public long Inputs { get; private set; }

        public long Refused { get; private set; }

        public int Hangs { get; private set; }

        public TimeSpan Slowest { get; private set; }

        public List<string> Faults { get; } = new();

        public void Try(Action input, params Type[] refusals)
        {
            Inputs++;
            long started = Stopwatch.GetTimestamp();
            try
            {
                // Runs on the calling thread, and both catches let the run go on. Time is taken
                // after them, so a refused or faulty input can also count as a hang.
                input();
            }
            catch (Exception ex) when (refusals.Any(t => t.IsInstanceOfType(ex)))
            {
                Refused++;
            }
            catch (Exception ex)
            {
                Faults.Add(ex.GetType().Name + ": " + ex.Message);
            }

            TimeSpan took = Stopwatch.GetElapsedTime(started);
            Slowest = took > Slowest ? took : Slowest;
            if (took > s_hang)
            {
                Hangs++;
            }
        }
    }
}
