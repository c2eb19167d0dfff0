/*
 * Selects the edit that Mutator.Apply or Mutator.ApplyToText makes for a Mutation.
 */
namespace CityCab.Fuzz.Tests.Support;

public enum MutationKind
{
    FlipBit,
    InsertByte,
    DeleteRange,
    Truncate,
    DuplicateRange,
    InsertToken,
    ReplaceRange,
    ReplaceNumber,
}
