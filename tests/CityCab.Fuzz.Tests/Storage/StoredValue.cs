namespace CityCab.Fuzz.Tests.Storage;

/// <summary>A value as a caller of the settings store sees it: one of an int, a float or a text.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string Text);
