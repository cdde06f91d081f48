namespace Korvanta.Engine;

/// <summary>One stored value; a struct so that writing an existing key allocates nothing. Made through the <c>Of</c> factories.</summary>
internal readonly record struct SettingValue(SettingKind Kind, int IntValue, float FloatValue, string? Text)
{
    public static SettingValue OfInt(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue OfFloat(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue OfText(string value) => new(SettingKind.Text, 0, 0f, value);

    // Floats compare by bits: NaN equals itself and -0 differs from 0, so a write that changes the bytes on disk counts.
    public bool Equals(SettingValue other) =>
        Kind == other.Kind
        && IntValue == other.IntValue
        && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, BitConverter.SingleToInt32Bits(FloatValue), Text);
}
