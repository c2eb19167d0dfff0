
/*
 * Tells which field of a PrefsValue counts, and so its JSON property.
 */
namespace CityCab.Engine.Storage;

internal enum PrefsType
{
    Int,
    Float,
    Text,
}
