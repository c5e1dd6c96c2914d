namespace Vorbly.Engine.Services;

/// <summary>
/// A key or password from the settings. Its text form is masked, so it never reaches a log, a journal or a
/// report by accident; <see cref="Reveal"/> is for the one call that needs the value.
/// </summary>
public readonly struct SecretText : IEquatable<SecretText>
{
    public const string Mask = "***";

    private readonly string? _value;

    public SecretText(string? value) => _value = string.IsNullOrEmpty(value) ? null : value;

    public bool IsEmpty => _value is null;

    public string Reveal() => _value ?? string.Empty;

    /// <inheritdoc/>
    public override string ToString() => IsEmpty ? string.Empty : Mask;

    public bool Equals(SecretText other) => string.Equals(_value, other._value, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is SecretText other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => _value is null ? 0 : StringComparer.Ordinal.GetHashCode(_value);

    public static bool operator ==(SecretText left, SecretText right) => left.Equals(right);

    public static bool operator !=(SecretText left, SecretText right) => !left.Equals(right);
}
