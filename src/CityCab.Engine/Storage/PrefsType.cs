/*
 * Tells which kind of value a PrefsValue holds: integer, float or text.
 */
namespace CityCab.Engine;

internal enum PrefsType
{
    Int,
    Float,
    Text,
}
