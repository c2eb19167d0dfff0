/*
 * Walks the rows of OptionTable and checks each against the parser, the help text and the usage
 * line, so a new row is tested without editing this code.
 */
using CityCab.Desktop.Cli;

namespace CityCab.Desktop.Tests;

/// <summary>The one option table serves the parser, the usage line and the help: a row added there shows up in all three.</summary>
public class OptionTableTests
{
    public static TheoryData<string> Names() => [.. OptionTable.All.Select(o => o.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_option_of_the_table_is_parsed_and_shown_in_the_help(string name)
    {
        var option = OptionTable.Find(name)!;
        var help = new StringWriter();
        Program.Run(["--help"], help, new StringWriter());

        Assert.Contains(option.Label, help.ToString(), StringComparison.Ordinal);
        // Parsing the name with nothing after it tells the two kinds of row apart: an empty
        // Argument means a flag, which must succeed alone, and otherwise the missing value must be
        // reported.
        var alone = OptionParser.Parse([name]);
        if (option.Argument.Length == 0)
        {
            Assert.True(alone.Ok, alone.Error);
        }
        else
        {
            Assert.Equal($"{name} needs a value", alone.Error);
        }

        if (option.UsageForm.Length > 0)
        {
            Assert.Contains(option.UsageForm, OptionParser.Usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Each_name_belongs_to_one_row()
    {
        // Aliases are pooled with the main names, so an alias that repeats another row's name is
        // caught too.
        var names = OptionTable.All.SelectMany(o => o.Aliases.Prepend(o.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }
}
