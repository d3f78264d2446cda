/*
 * Holds a tagged value: Kind names which of the three private fields is in use, and the factories
 * leave the other two at null or zero. Values come in through the From methods, which the implicit
 * conversions call, and go out through a getter that throws when the kind differs. Equality,
 * hashing and text all branch on Kind first, so a new kind needs a case in each.
 */
using System.Globalization;

namespace Vorlenza.Engine.Services;

public enum AnalyticsValueKind
{
    /// <summary>
    /// Being zero, this is the kind of default(AnalyticsValue); putting another member first would
    /// change what a default value reads as.
    /// </summary>
    String,
    Int,
    Float,
}

/// <summary>
/// One parameter value of an analytics event: a string, an integer or a float, and nothing else, so a caller
/// cannot send a nested map or an enum's name by mistake (an enum has to be cast to its number).
/// </summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    private readonly string? _text;
    private readonly int _int;
    private readonly float _float;

    private AnalyticsValue(AnalyticsValueKind kind, string? text, int i, float f)
    {
        Kind = kind;
        _text = text;
        _int = i;
        _float = f;
    }

    public AnalyticsValueKind Kind { get; }

    /// <summary>
    /// A default value skips the constructor and has null text, so the fallback returns an empty
    /// string.
    /// </summary>
    public string StringValue => Kind == AnalyticsValueKind.String ? _text ?? string.Empty : throw WrongKind(AnalyticsValueKind.String);

    public int IntValue => Kind == AnalyticsValueKind.Int ? _int : throw WrongKind(AnalyticsValueKind.Int);

    public float FloatValue => Kind == AnalyticsValueKind.Float ? _float : throw WrongKind(AnalyticsValueKind.Float);

    public static implicit operator AnalyticsValue(string? value) => FromString(value);

    public static implicit operator AnalyticsValue(int value) => FromInt(value);

    public static implicit operator AnalyticsValue(float value) => FromFloat(value);

    public static AnalyticsValue FromString(string? value) => new(AnalyticsValueKind.String, value ?? string.Empty, 0, 0f);

    public static AnalyticsValue FromInt(int value) => new(AnalyticsValueKind.Int, null, value, 0f);

    public static AnalyticsValue FromFloat(float value) => new(AnalyticsValueKind.Float, null, 0, value);

    public static bool operator ==(AnalyticsValue left, AnalyticsValue right) => left.Equals(right);

    public static bool operator !=(AnalyticsValue left, AnalyticsValue right) => !left.Equals(right);

    /// <summary>
    /// The kinds must match before any field is compared: 1 and 1f are unequal. Float.Equals,
    /// unlike ==, makes NaN equal to itself, which dictionary keys need.
    /// </summary>
    public bool Equals(AnalyticsValue other) => Kind == other.Kind && Kind switch
    {
        AnalyticsValueKind.String => string.Equals(_text, other._text, StringComparison.Ordinal),
        AnalyticsValueKind.Int => _int == other._int,
        _ => _float.Equals(other._float),
    };

    public override bool Equals(object? obj) => obj is AnalyticsValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        AnalyticsValueKind.String => HashCode.Combine(Kind, _text),
        AnalyticsValueKind.Int => HashCode.Combine(Kind, _int),
        _ => HashCode.Combine(Kind, _float),
    };

    /// <summary>
    /// The suffix keeps kinds apart: 3 prints as 3, 3f as 3f, and text gets quotes.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.String => $"\"{_text}\"",
        AnalyticsValueKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        _ => _float.ToString("R", CultureInfo.InvariantCulture) + "f",
    };

    private InvalidOperationException WrongKind(AnalyticsValueKind wanted) =>
        new($"The value is a {Kind.ToString().ToLowerInvariant()}, not a {wanted.ToString().ToLowerInvariant()}.");
}
