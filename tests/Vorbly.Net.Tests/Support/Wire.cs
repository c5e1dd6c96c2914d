using System.Text;

namespace Vorbly.Net.Tests.Support;

/// <summary>
/// The test side's own framing, written apart from the client's so a framing fault is not mirrored:
/// a frame is four big-endian length bytes, then the body.
/// </summary>
internal static class Wire
{
    public static byte[] Frame(byte[] body)
    {
        int n = body.Length;
        var frame = new byte[4 + n];
        frame[0] = (byte)(n >> 24);
        frame[1] = (byte)(n >> 16);
        frame[2] = (byte)(n >> 8);
        frame[3] = (byte)n;
        Array.Copy(body, 0, frame, 4, n);
        return frame;
    }

    public static byte[] Header(int length) => [(byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length];

    public static byte[] TextBody(string text) => [0, .. Encoding.UTF8.GetBytes(text)];

    public static byte[] TextFrame(string text) => Frame(TextBody(text));

    public static string BodyText(byte[] body) =>
        body.Length > 0 && body[0] == 0 ? Encoding.UTF8.GetString(body, 1, body.Length - 1) : throw new InvalidDataException("not a text body");

    public static int Length(byte[] header) => (header[0] << 24) | (header[1] << 16) | (header[2] << 8) | header[3];
}
