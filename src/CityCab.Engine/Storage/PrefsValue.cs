
/*
 * One stored setting; value equality lets the store skip unchanged writes.
 */
namespace CityCab.Engine.Storage;

internal readonly record struct PrefsValue(PrefsType Type, int Int, float Float, string? Text);
