/*
 * Turns the JSON text of one push message into a PushMessage, or refuses it whole with a
 * FormatException. Parse chooses between the envelope and the flat shape by whether the root has a
 * "data" property. ReadData copies the map, while Text, Number and Flag read the optional envelope
 * fields: a missing field takes a default, one of the wrong kind throws. DesktopPushMessaging
 * catches FormatException to log or set aside a bad file, so bad content has to surface as that
 * type.
 */
using System.Text.Json;

namespace Vorbly.Engine.Services;

/// <summary>
/// Reads a push message from a JSON file: either an envelope with a "data" object (and optional "from",
/// "messageType", "messageId", "timeToLive" in seconds, "notificationOpened"), or a flat object that is the
/// data map itself. Data values are text, numbers or true/false; numbers keep their JSON text.
/// </summary>
public static class PushMessageFile
{
    /// <summary>Larger files are refused (a push payload is small).</summary>
    public const int MaximumBytes = 64 * 1024;

    /// <exception cref="FormatException">The text is not a push message; the message says why.</exception>
    public static PushMessage Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            // Rewrapped because the callers' filters catch FormatException but not JsonException,
            // which would otherwise escape on the watcher thread.
            throw new FormatException("not valid JSON: " + ex.Message, ex);
        }

        // Elements cannot be read once their document is disposed; GetString and GetRawText make
        // separate strings, so the returned message outlives it.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("a push message must be a JSON object");
            }

            if (!root.TryGetProperty("data", out JsonElement data))
            {
                // Envelope names are plain data here: {"coin":5,"messageId":"a"} gives two data
                // entries and leaves MessageId empty.
                return new PushMessage { Data = ReadData(root), MessageType = "desktop" };
            }

            if (data.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"data\" must be an object");
            }

            return new PushMessage
            {
                Data = ReadData(data),
                From = Text(root, "from"),
                MessageType = Text(root, "messageType") is { Length: > 0 } type ? type : "desktop",
                MessageId = Text(root, "messageId"),
                TimeToLive = TimeSpan.FromSeconds(Number(root, "timeToLive")),
                NotificationOpened = Flag(root, "notificationOpened"),
            };
        }
    }

    private static Dictionary<string, string> ReadData(JsonElement data)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty entry in data.EnumerateObject())
        {
            // Assigning through the indexer lets a repeated name keep its last value, where Add
            // would throw. Raw text keeps a number's spelling, so 5.0 stays "5.0" and 1e3 stays
            // "1e3"; null, an array or an object refuses the whole message.
            map[entry.Name] = entry.Value.ValueKind switch
            {
                JsonValueKind.String => entry.Value.GetString()!,
                JsonValueKind.Number => entry.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => throw new FormatException($"data value \"{entry.Name}\" must be text, a number or true/false"),
            };
        }

        return map;
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return string.Empty;
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"\"{name}\" must be text");
    }

    private static double Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return 0;
        }

        // The bound is half of TimeSpan's range, about 4.6e11 seconds, so TimeSpan.FromSeconds
        // cannot throw an OverflowException, which the callers do not catch. 30 passes; -1, "30"
        // and null throw.
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number)
            && double.IsFinite(number) && number >= 0 && number <= TimeSpan.MaxValue.TotalSeconds / 2
            ? number
            : throw new FormatException($"\"{name}\" must be a number of seconds, not {value.GetRawText()}");
    }

    private static bool Flag(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return false;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" must be true or false"),
        };
    }
}
