using System.Globalization;

namespace BrickVolley.Platform.Stores;

/// <summary>The kind a preference entry was written as; a read of another kind gives the caller's default.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>One preference entry: its kind and its value.</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? stringValue;

    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue;
    }

    public PreferenceKind Kind { get; }

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue OfString(string value) =>
        new(PreferenceKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    public int AsInt(int defaultValue) => Kind == PreferenceKind.Int ? intValue : defaultValue;
    public float AsFloat(float defaultValue) => Kind == PreferenceKind.Float ? floatValue : defaultValue;
    public string AsString(string defaultValue) => Kind == PreferenceKind.String ? stringValue! : defaultValue;

    /// <summary>The value as invariant text; floats in their round-trip form.</summary>
    public string ToText() => Kind switch
    {
        PreferenceKind.Int => intValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => floatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => stringValue!,
    };

    // Floats compare by bits, so NaN equals itself and -0 differs from 0: a write that changes the bits is a change.
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Int => intValue == other.intValue,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
            _ => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, intValue),
        PreferenceKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(floatValue)),
        _ => HashCode.Combine(Kind, StringComparer.Ordinal.GetHashCode(stringValue!)),
    };

    public override string ToString() => $"{Kind}:{ToText()}";
}
