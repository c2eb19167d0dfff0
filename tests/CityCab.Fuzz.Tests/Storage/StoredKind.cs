/*
 * Tells a reader of StoredValue which of its three value fields counts.
 */
namespace CityCab.Fuzz.Tests.Storage;

public enum StoredKind
{
    Int,
    Float,
    Text,
}
