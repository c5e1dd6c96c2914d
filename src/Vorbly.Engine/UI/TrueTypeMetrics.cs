/*
 * Turns the bytes of a font into an advance table and a codepoint-to-glyph dictionary, after which
 * the bytes are no longer needed. Read is the way in, since the constructor is private: it locates
 * the four tables with FindTable, takes the scalar values and advances, and has ReadCharacterMap
 * expand the map's segments. Numbers in the font are big-endian, and results stay in font units. A
 * missing table, a zero metric count or no fitting map raises InvalidDataException; data cut short
 * raises the span's own range exceptions.
 */
using System.Buffers.Binary;

namespace Vorbly.Engine.UI;

/// <summary>
/// The horizontal metrics of a TrueType font, read from its tables (head, hhea, hmtx, cmap format 4): enough
/// to measure text exactly as the renderer lays it out, without a window.
/// </summary>
internal sealed class TrueTypeMetrics
{
    /// <summary>
    /// Indexed by glyph; may be shorter than the font's glyph count, but not empty, because Read
    /// rejects a zero count.
    /// </summary>
    private readonly ushort[] _advances;
    /// <summary>
    /// Holds no entry for glyph 0, so an absent key means the font lacks the character.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf;

    private TrueTypeMetrics(float unitsPerEm, float ascent, float descent, float lineGap, ushort[] advances, Dictionary<int, int> glyphOf)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
        _glyphOf = glyphOf;
    }

    /// <summary>
    /// Above zero after Read, so it can divide: with 2048 units, an advance of 1024 at size 32 is
    /// 16.
    /// </summary>
    public float UnitsPerEm { get; }

    /// <summary>Above the baseline, font units.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, font units, negative.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width in font units; the missing glyph's for a codepoint the font lacks.</summary>
    public float Advance(int codepoint)
    {
        int glyph = _glyphOf.TryGetValue(codepoint, out int g) ? g : 0;
        // Glyphs past the end share the last advance: with 3 entries, glyph 7 reads index 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public static TrueTypeMetrics Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var span = new ReadOnlySpan<byte>(data);
        int head = FindTable(span, "head");
        int hhea = FindTable(span, "hhea");
        int hmtx = FindTable(span, "hmtx");
        int cmap = FindTable(span, "cmap");
        float unitsPerEm = U16(span, head + 18);
        short ascent = S16(span, hhea + 4);
        short descent = S16(span, hhea + 6);
        short lineGap = S16(span, hhea + 8);
        int metricCount = U16(span, hhea + 34);
        // A zero count would make the clamp in Advance yield index -1, and zero units would break
        // scaling.
        if (metricCount == 0 || unitsPerEm <= 0)
        {
            throw new InvalidDataException("The font has no horizontal metrics.");
        }

        var advances = new ushort[metricCount];
        for (int i = 0; i < metricCount; i++)
        {
            // Records are four bytes, the advance and then a side bearing that is skipped; glyph 2
            // starts at hmtx + 8.
            advances[i] = U16(span, hmtx + (i * 4));
        }

        return new TrueTypeMetrics(unitsPerEm, ascent, descent, lineGap, advances, ReadCharacterMap(span, cmap));
    }

    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> span, int cmap)
    {
        int count = U16(span, cmap + 2);
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (i * 8);
            int platform = U16(span, record);
            int encoding = U16(span, record + 2);
            // The stored offset counts from the start of the cmap table, not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 4)..]);
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && U16(span, offset) == 4)
            {
                best = offset;
                break;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map of format 4.");
        }

        // The font stores twice the segment count: 8 means 4 segments.
        int segments = U16(span, best + 6) / 2;
        int ends = best + 14;
        // The extra 2 skips a padding word after the end codes. With 4 segments, ends lie at best
        // + 14, starts at + 24, deltas at + 32 and range offsets at + 40.
        int starts = ends + (segments * 2) + 2;
        int deltas = starts + (segments * 2);
        int rangeOffsets = deltas + (segments * 2);
        var map = new Dictionary<int, int>();
        for (int s = 0; s < segments; s++)
        {
            int end = U16(span, ends + (s * 2));
            int start = U16(span, starts + (s * 2));
            int delta = S16(span, deltas + (s * 2));
            int rangeAt = rangeOffsets + (s * 2);
            int range = U16(span, rangeAt);
            // The counter is an int so that it can pass an end of 0xFFFF; that code itself only
            // closes the table and is not mapped.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    // The sum wraps at 65536: code 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position: at 100 with offset 8, the
                    // segment's third character reads from 112.
                    int at = rangeAt + range + ((c - start) * 2);
                    glyph = U16(span, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }

    private static int FindTable(ReadOnlySpan<byte> span, string tag)
    {
        int tables = U16(span, 4);
        for (int i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, with the tag first and
            // the table's file offset at byte 8.
            int record = 12 + (i * 16);
            if (span[record] == tag[0] && span[record + 1] == tag[1] && span[record + 2] == tag[2] && span[record + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]);
            }
        }

        throw new InvalidDataException($"The font has no \"{tag}\" table.");
    }

    private static ushort U16(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadUInt16BigEndian(span[at..]);

    private static short S16(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadInt16BigEndian(span[at..]);
}
