using System.Globalization;
using System.Text.Json;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// Ids, keys and endpoints of the services, and how the desktop stand-ins behave: a flat JSON object of text,
/// number and true/false values. The packaged services.json holds placeholders; real values go into
/// services.local.json in the data folder, which is never committed and overrides the packaged file key by key.
/// </summary>
public sealed class ServiceSettings
{
    public const string PackagedFileName = "services.json";
    public const string LocalFileName = "services.local.json";

    private readonly Dictionary<string, JsonElement> _values;

    public ServiceSettings()
        : this(new Dictionary<string, JsonElement>(StringComparer.Ordinal))
    {
    }

    private ServiceSettings(Dictionary<string, JsonElement> values) => _values = values;

    /// <summary>The packaged file next to the program, then the local file of the data folder.</summary>
    public static ServiceSettings LoadDefault() => Load(
        Path.Combine(AppContext.BaseDirectory, PackagedFileName),
        Path.Combine(Application.PersistentDataPath, LocalFileName));

    /// <summary>Reads the files in order (missing files are skipped); a later file overrides an earlier one.</summary>
    /// <exception cref="InvalidDataException">A file is not a flat JSON object of text, numbers and flags.</exception>
    public static ServiceSettings Load(params string[] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var settings = new ServiceSettings();
        foreach (string path in paths)
        {
            if (File.Exists(path))
            {
                settings.Merge(File.ReadAllText(path), path);
            }
        }

        return settings;
    }

    /// <summary>Settings from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static ServiceSettings Parse(string json, string source = "settings")
    {
        var settings = new ServiceSettings();
        settings.Merge(json, source);
        return settings;
    }

    /// <summary>A copy with one value replaced (tests and tools).</summary>
    public ServiceSettings With(string key, object value)
    {
        var copy = new Dictionary<string, JsonElement>(_values, StringComparer.Ordinal)
        {
            [key] = JsonSerializer.SerializeToElement(value),
        };
        return new ServiceSettings(copy);
    }

    public string GetText(string key, string fallback = "")
    {
        if (!_values.TryGetValue(key, out JsonElement value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? fallback,
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => fallback,
        };
    }

    /// <summary>A key or password: its text form stays masked (never log the revealed value).</summary>
    public SecretText GetSecret(string key) => new(GetText(key));

    /// <exception cref="InvalidDataException">The value is not a finite number.</exception>
    public double GetNumber(string key, double fallback)
    {
        if (!_values.TryGetValue(key, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number))
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String
            && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number)
            && double.IsFinite(number))
        {
            return number;
        }

        throw new InvalidDataException($"Service setting \"{key}\" must be a number, not {value.GetRawText()}.");
    }

    /// <exception cref="InvalidDataException">The value is not true or false.</exception>
    public bool GetFlag(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out JsonElement value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(value.GetString(), out bool flag) => flag,
            _ => throw new InvalidDataException($"Service setting \"{key}\" must be true or false, not {value.GetRawText()}."),
        };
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
                    throw new InvalidDataException($"{source}: setting \"{property.Name}\" must be text, a number or true/false.");
                }

                _values[property.Name] = property.Value.Clone();
            }
        }
    }
}
