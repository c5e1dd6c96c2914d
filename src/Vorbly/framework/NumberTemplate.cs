using System.Globalization;

namespace Vorbly.Framework;

/// <summary>
/// A text template with a single whole-number slot ("{0}" or "{0:format}") and no other braces, split around
/// the slot once, so a number that changes every step is written without boxing or a format parse. Templates of
/// any other shape go the general way (<see cref="ZkString.Format"/>).
/// </summary>
internal sealed class NumberTemplate
{
    private readonly string _before;
    private readonly string? _format;
    private readonly string _after;

    private NumberTemplate(string before, string? format, string after)
    {
        _before = before;
        _format = format;
        _after = after;
    }

    /// <summary>The template split around its slot; null when it is not of that shape.</summary>
    public static NumberTemplate? Parse(string template)
    {
        int open = template.IndexOf('{', StringComparison.Ordinal);
        int close = template.IndexOf('}', StringComparison.Ordinal);
        if (open < 0 || close < open || template.IndexOfAny(['{', '}'], close + 1) >= 0 || template.LastIndexOf('{', close) != open)
        {
            return null;
        }

        ReadOnlySpan<char> slot = template.AsSpan(open + 1, close - open - 1);
        if (slot is "0")
        {
            return new NumberTemplate(template[..open], null, template[(close + 1)..]);
        }

        return slot.StartsWith("0:", StringComparison.Ordinal)
            ? new NumberTemplate(template[..open], slot[2..].ToString(), template[(close + 1)..])
            : null;
    }

    /// <summary>The template filled with the value into <paramref name="buffer"/>; false when it does not fit.</summary>
    public bool TryFill(long value, Span<char> buffer, out int length)
    {
        length = 0;
        if (_before.Length + _after.Length > buffer.Length - 24)
        {
            return false;
        }

        _before.AsSpan().CopyTo(buffer);
        int at = _before.Length;
        if (!value.TryFormat(buffer[at..^_after.Length], out int digits, _format, CultureInfo.InvariantCulture))
        {
            return false;
        }

        at += digits;
        _after.AsSpan().CopyTo(buffer[at..]);
        length = at + _after.Length;
        return true;
    }
}
