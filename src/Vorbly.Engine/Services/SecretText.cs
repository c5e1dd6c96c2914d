namespace Vorbly.Engine.Services;

/// <summary>
/// A key or password from the settings. Its text form is masked, so it never reaches a log, a journal or a
/// report by accident; <see cref="Reveal"/> is for the one call that needs the value.
/// </summary>
public readonly struct SecretText : IEquatable<SecretText>
{
    /// <summary>What a secret's text form shows.</summary>
    public const string Mask = "***";

    private readonly string? _value;

    /// <summary>Keeps the value; null and empty are both the empty secret.</summary>
    public SecretText(string? value) => _value = string.IsNullOrEmpty(value) ? null : value;

    /// <summary>No value was set.</summary>
    public bool IsEmpty => _value is null;

    /// <summary>The value itself (empty when none): for the one call that needs it, never for a log.</summary>
    public string Reveal() => _value ?? string.Empty;

    /// <inheritdoc/>
    public override string ToString() => IsEmpty ? string.Empty : Mask;

    /// <summary>The same value, compared exactly.</summary>
    public bool Equals(SecretText other) => string.Equals(_value, other._value, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is SecretText other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => _value is null ? 0 : StringComparer.Ordinal.GetHashCode(_value);

    /// <summary>The same value, compared exactly.</summary>
    public static bool operator ==(SecretText left, SecretText right) => left.Equals(right);

    /// <summary>Different values.</summary>
    public static bool operator !=(SecretText left, SecretText right) => !left.Equals(right);
}
