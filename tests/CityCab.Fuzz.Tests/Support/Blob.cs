using System.Text;
using System.Text.Json;

namespace CityCab.Fuzz.Tests.Support;

/// <summary>Bytes of a generated file, shown as quoted text in a failure report so the input can be read.</summary>
public sealed record Blob(byte[] Bytes)
{
    public override string ToString() => JsonSerializer.Serialize(Encoding.UTF8.GetString(Bytes));
}
