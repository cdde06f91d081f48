/*
 * Tells which field of a SettingValue holds the stored value.
 */
namespace Korvanta.Engine;

internal enum SettingKind : byte
{
    Int,
    Float,
    Text,
}
