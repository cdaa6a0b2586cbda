/*
 * Holds one event parameter as a kind tag and three fields, of which only the one that belongs to
 * the kind carries data. Values are made through the implicit conversions, so callers pass plain
 * strings, numbers or bools, and a reader switches on the kind and takes the matching property. A
 * property asked of another kind gives null, 0 or false instead of throwing.
 */
using System.Globalization;

namespace Vantor.Engine.Analytics;

/// <summary>
/// A parameter value of an analytics event: text, a whole number, a real number or a flag. A value type,
/// so reporting an event with numbers boxes nothing.
/// </summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    private readonly string? _text;
    /// <summary>
    /// Also stores a flag, as 1 or 0; the integer property checks the kind, so a true flag still
    /// reads as 0 there.
    /// </summary>
    private readonly long _integer;
    private readonly double _real;

    private AnalyticsValue(AnalyticsValueKind kind, string? text, long integer, double real)
    {
        this.kind = kind;
        _text = text;
        _integer = integer;
        _real = real;
    }

    public AnalyticsValueKind kind { get; }

    /// <summary>The text; null for other kinds (and for a null text, which is written as JSON null).</summary>
    public string? text => kind == AnalyticsValueKind.Text ? _text : null;

    public long integer => kind == AnalyticsValueKind.Integer ? _integer : 0;

    public double real => kind == AnalyticsValueKind.Real ? _real : 0;

    public bool flag => kind == AnalyticsValueKind.Flag && _integer != 0;

    public static implicit operator AnalyticsValue(string? text) => new(AnalyticsValueKind.Text, text, 0, 0);

    public static implicit operator AnalyticsValue(int value) => new(AnalyticsValueKind.Integer, null, value, 0);

    public static implicit operator AnalyticsValue(long value) => new(AnalyticsValueKind.Integer, null, value, 0);

    /// <summary>
    /// Widening to double keeps the float's exact value, so 0.1f is stored as about
    /// 0.100000001490116, not 0.1.
    /// </summary>
    public static implicit operator AnalyticsValue(float value) => new(AnalyticsValueKind.Real, null, 0, value);

    public static implicit operator AnalyticsValue(double value) => new(AnalyticsValueKind.Real, null, 0, value);

    public static implicit operator AnalyticsValue(bool value) => new(AnalyticsValueKind.Flag, null, value ? 1 : 0, 0);

    /// <summary>
    /// The kind takes part, so integer 1, real 1.0 and true all differ. double.Equals treats NaN as
    /// equal to NaN, unlike ==, so a NaN value equals itself.
    /// </summary>
    public bool Equals(AnalyticsValue other) =>
        kind == other.kind && string.Equals(_text, other._text, StringComparison.Ordinal) && _integer == other._integer && _real.Equals(other._real);

    public override bool Equals(object? obj) => obj is AnalyticsValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(kind, _text, _integer, _real);

    public static bool operator ==(AnalyticsValue left, AnalyticsValue right) => left.Equals(right);

    public static bool operator !=(AnalyticsValue left, AnalyticsValue right) => !left.Equals(right);

    public override string ToString() => kind switch
    {
        AnalyticsValueKind.Text => _text ?? "null",
        AnalyticsValueKind.Integer => _integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Real => _real.ToString("R", CultureInfo.InvariantCulture),
        _ => flag ? "true" : "false",
    };
}
