using System.Globalization;

namespace Korvanta.Engine;

/// <summary>
/// What one stored key may hold: its type and range, and the value it falls back to when the stored one is
/// of another type or out of range (null: the key is removed, so reads give the missing-key default).
/// </summary>
public sealed class SettingRule
{
    private SettingRule(string key, SettingKind kind, double min, double max, SettingValue? fallback)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Kind = kind;
        Min = min;
        Max = max;
        Fallback = fallback;
    }

    public string Key { get; }

    internal SettingKind Kind { get; }

    internal double Min { get; }

    internal double Max { get; }

    internal SettingValue? Fallback { get; }

    public static SettingRule Int(string key, int min, int max, int? fallback = null) =>
        new(key, SettingKind.Int, min, max, fallback is { } f ? SettingValue.OfInt(f) : null);

    /// <summary>A float key; NaN and the infinities are never in range.</summary>
    public static SettingRule Float(string key, float min, float max, float? fallback = null) =>
        new(key, SettingKind.Float, min, max, fallback is { } f ? SettingValue.OfFloat(f) : null);

    public static SettingRule Text(string key, string? fallback = null) =>
        new(key, SettingKind.Text, 0, 0, fallback is { } f ? SettingValue.OfText(f) : null);

    internal bool Accepts(SettingValue value) => value.Kind == Kind && Kind switch
    {
        SettingKind.Int => value.IntValue >= Min && value.IntValue <= Max,
        SettingKind.Float => float.IsFinite(value.FloatValue) && value.FloatValue >= Min && value.FloatValue <= Max,
        _ => true,
    };

    internal static string Describe(SettingValue value) => value.Kind switch
    {
        SettingKind.Int => "integer " + value.IntValue.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => "float " + value.FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => "text \"" + (value.Text!.Length > 40 ? value.Text[..40] + "…" : value.Text) + "\"",
    };
}
