namespace CityCab.Fuzz.Tests.Support;

/// <summary>One edit of a sample: what kind, where, how long, and which token or byte it brings in.</summary>
public readonly record struct Mutation(MutationKind Kind, int Position, int Length, int Pick);
