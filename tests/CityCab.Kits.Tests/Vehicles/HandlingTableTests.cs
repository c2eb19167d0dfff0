/*
 * Builds the full handling table by running its simulated drives, writes it to the test output and
 * the console, and checks only for one known row label.
 */
using Xunit.Abstractions;

namespace CityCab.Kits.Tests.Vehicles;

public class HandlingTableTests
{
    private readonly ITestOutputHelper _output;

    public HandlingTableTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Prints_the_handling_table()
    {
        var table = HandlingTable.Print();
        _output.WriteLine(table);
        Console.WriteLine(table);
        Assert.Contains("Stop assist on", table, StringComparison.Ordinal);
    }
}
