/*
 * Carries a type tag beside one slot per kind; equality compares all four.
 */
namespace CityCab.Engine;

internal readonly record struct PrefsValue(PrefsType Type, int Int, float Float, string? Text);
