using System.Globalization;
using System.Text.Json;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// Ids, keys and endpoints of the services, and how the desktop stand-ins behave: a flat JSON object of text,
/// number and true/false values. The packaged services.json holds placeholders; real values go into
/// services.local.json in the data folder, which is never committed and overrides the packaged file key by key.
/// A file or a value that cannot be used is reported in one log line naming the file and the key, and the
/// setting keeps its default: a bad setting never stops the game.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The packaged settings next to the program (placeholders).</summary>
    public const string PackagedFileName = "services.json";
    /// <summary>The player's own settings in the data folder; each key overrides the packaged one.</summary>
    public const string LocalFileName = "services.local.json";

    /// <summary>A settings file is a few lines; anything larger is not one.</summary>
    public const int MaximumBytes = 256 * 1024;

    private readonly Dictionary<string, Setting> _values;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>No settings: every read gives its fallback.</summary>
    public ServiceSettings()
        : this(new Dictionary<string, Setting>(StringComparer.Ordinal))
    {
    }

    private ServiceSettings(Dictionary<string, Setting> values) => _values = values;

    /// <summary>The packaged file next to the program, then the local file of the data folder.</summary>
    public static ServiceSettings LoadDefault() => Load(
        Path.Combine(AppContext.BaseDirectory, PackagedFileName),
        Path.Combine(Application.PersistentDataPath, LocalFileName));

    /// <summary>
    /// Reads the files in order (missing files are skipped); a later file overrides an earlier one. A file that
    /// cannot be read or is not a flat JSON object is logged and left out whole.
    /// </summary>
    public static ServiceSettings Load(params string[] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var settings = new ServiceSettings();
        foreach (string path in paths)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            try
            {
                settings.Merge(RegularFile.ReadText(path, MaximumBytes), path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // Every message here names the file.
                EngineLog.Error($"Service settings: {ex.Message.TrimEnd('.')}; its settings keep their defaults.");
            }
        }

        return settings;
    }

    /// <summary>Settings from JSON text; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="InvalidDataException">The text is not one JSON object.</exception>
    public static ServiceSettings Parse(string json, string source = "settings")
    {
        var settings = new ServiceSettings();
        settings.Merge(json, source);
        return settings;
    }

    /// <summary>A copy with one value replaced (tests and tools).</summary>
    public ServiceSettings With(string key, object value)
    {
        var copy = new Dictionary<string, Setting>(_values, StringComparer.Ordinal)
        {
            [key] = new Setting(JsonSerializer.SerializeToElement(value), "code"),
        };
        return new ServiceSettings(copy);
    }

    /// <summary>The setting as text (a number or true/false as written); <paramref name="fallback"/> when it is absent, an object or a list.</summary>
    public string GetText(string key, string fallback = "")
    {
        if (!_values.TryGetValue(key, out Setting setting))
        {
            return fallback;
        }

        return setting.Value.ValueKind switch
        {
            JsonValueKind.String => setting.Value.GetString() ?? fallback,
            JsonValueKind.Number => setting.Value.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => fallback,
        };
    }

    /// <summary>A key or password: its text form stays masked (never log the revealed value).</summary>
    public SecretText GetSecret(string key) => new(GetText(key));

    /// <summary>A finite number between <paramref name="min"/> and <paramref name="max"/> (a whole one when asked); otherwise the fallback.</summary>
    public double GetNumber(string key, double fallback, double min = double.MinValue, double max = double.MaxValue, bool whole = false)
    {
        if (!_values.TryGetValue(key, out Setting setting))
        {
            return fallback;
        }

        JsonElement value = setting.Value;
        double number = double.NaN;
        bool parsed = value.ValueKind == JsonValueKind.Number
            ? value.TryGetDouble(out number)
            : value.ValueKind == JsonValueKind.String
              && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
        if (!parsed || !double.IsFinite(number))
        {
            return Refuse(key, setting, "a number", fallback);
        }

        if (number < min || number > max || (whole && number != Math.Floor(number)))
        {
            string range = string.Create(CultureInfo.InvariantCulture, $"{(whole ? "a whole number" : "a number")} from {min} to {max}");
            return Refuse(key, setting, range, fallback);
        }

        return number;
    }

    /// <summary>The true/false setting ("true"/"false" text too); <paramref name="fallback"/> when it is absent, and, logged, when it is anything else.</summary>
    public bool GetFlag(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out Setting setting))
        {
            return fallback;
        }

        return setting.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(setting.Value.GetString(), out bool flag) => flag,
            _ => Refuse(key, setting, "true or false", fallback),
        };
    }

    /// <summary>One of the names of <typeparamref name="T"/> (any case); otherwise the fallback.</summary>
    public T GetChoice<T>(string key, T fallback)
        where T : struct, Enum
    {
        if (!_values.TryGetValue(key, out Setting setting))
        {
            return fallback;
        }

        if (setting.Value.ValueKind == JsonValueKind.String)
        {
            string text = setting.Value.GetString()!.Trim();
            if (text.Length == 0)
            {
                return fallback;
            }

            // A name, never a number that happens to be a member's value.
            if (!int.TryParse(text, CultureInfo.InvariantCulture, out _) && Enum.TryParse(text, ignoreCase: true, out T choice) && Enum.IsDefined(choice))
            {
                return choice;
            }
        }

        return Refuse(key, setting, "one of " + string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant(), fallback);
    }

    // One line per key however often the value is read, naming where the value came from.
    private T Refuse<T>(string key, Setting setting, string expected, T fallback)
    {
        bool first;
        lock (_reported)
        {
            first = _reported.Add(key);
        }

        if (first)
        {
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture,
                $"Service settings: {setting.Source}: \"{key}\" must be {expected}, not {setting.Value.GetRawText()}; using {fallback}."));
        }

        return fallback;
    }

    private void Merge(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({ex.Message}).", ex);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{source}: the settings must be one JSON object.");
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                {
                    EngineLog.Error($"Service settings: {source}: \"{property.Name}\" must be text, a number or true/false; it keeps its default.");
                    continue;
                }

                _values[property.Name] = new Setting(property.Value.Clone(), source);
            }
        }
    }

    private readonly record struct Setting(JsonElement Value, string Source);
}
