using System.Globalization;

namespace Ridgeline.Engine;

/// <summary>
/// One stored setting: its kind and its value. Floats compare by their bits, so 0 and -0 are different
/// values and NaN equals NaN; that is what "the stored value changed" means for <see cref="StoredSettings"/>.
/// </summary>
public readonly struct SettingValue : IEquatable<SettingValue>
{
    // Int and float share one field: a float is kept as its bit pattern.
    private readonly int _bits;
    private readonly string? _text;

    private SettingValue(SettingKind kind, int bits, string? text)
    {
        Kind = kind;
        _bits = bits;
        _text = text;
    }

    public SettingKind Kind { get; }

    /// <exception cref="InvalidOperationException">The value is not an int.</exception>
    public int Int => Kind == SettingKind.Int ? _bits : throw WrongKind(SettingKind.Int);

    /// <exception cref="InvalidOperationException">The value is not a float.</exception>
    public float Float => Kind == SettingKind.Float ? BitConverter.Int32BitsToSingle(_bits) : throw WrongKind(SettingKind.Float);

    /// <exception cref="InvalidOperationException">The value is not a string.</exception>
    public string String => Kind == SettingKind.String ? _text! : throw WrongKind(SettingKind.String);

    public static SettingValue FromInt(int value) => new(SettingKind.Int, value, null);

    /// <summary>Every NaN is kept as the one standard NaN, so a NaN saved and loaded again is the same value.</summary>
    public static SettingValue FromFloat(float value) =>
        new(SettingKind.Float, BitConverter.SingleToInt32Bits(float.IsNaN(value) ? float.NaN : value), null);

    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="value"/> has a lone surrogate, which no settings file can hold.</exception>
    public static SettingValue FromString(string value)
    {
        StoredSettings.CheckText(value, nameof(value), "value");
        return new SettingValue(SettingKind.String, 0, value);
    }

    internal bool TryInt(out int value)
    {
        value = _bits;
        return Kind == SettingKind.Int;
    }

    internal bool TryFloat(out float value)
    {
        value = BitConverter.Int32BitsToSingle(_bits);
        return Kind == SettingKind.Float;
    }

    internal bool TryString(out string value)
    {
        value = _text!;
        return Kind == SettingKind.String;
    }

    public bool Equals(SettingValue other) =>
        Kind == other.Kind && _bits == other._bits && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _bits, _text is null ? 0 : StringComparer.Ordinal.GetHashCode(_text));

    public static bool operator ==(SettingValue left, SettingValue right) => left.Equals(right);

    public static bool operator !=(SettingValue left, SettingValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        SettingKind.Int => _bits.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => BitConverter.Int32BitsToSingle(_bits).ToString("R", CultureInfo.InvariantCulture) + "f",
        _ => "\"" + _text + "\"",
    };

    private InvalidOperationException WrongKind(SettingKind wanted) =>
        new($"This setting holds {Kind.ToString().ToLowerInvariant()}, not {wanted.ToString().ToLowerInvariant()}; check Kind before reading it.");
}
