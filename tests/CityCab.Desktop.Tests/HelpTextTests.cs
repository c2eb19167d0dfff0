/*
 * Keeps the options in step between the README's table, the printed help and the parser. Options
 * pulls the distinct option names out of a text, and the tests compare those lists in both
 * directions or feed them to OptionParser.
 */
using System.Text.RegularExpressions;
using CityCab.Desktop.Cli;

namespace CityCab.Desktop.Tests;

public class HelpTextTests
{
    /// <summary>
    /// Only lower-case letters and hyphens belong to a name, so "--level 4" gives "--level" and the
    /// value is left out.
    /// </summary>
    private static IEnumerable<string> Options(string text) =>
        Regex.Matches(text, "--[a-z][a-z-]*").Select(m => m.Value).Distinct();

    [Fact]
    public void Help_prints_every_option_of_the_readmes_table_and_exits()
    {
        var readme = File.ReadAllLines(RepoFiles.PathOf("README.md"));
        // An escaped pipe inside a cell would split it in two, so it becomes a slash first. Part 0
        // is the empty text before the row's first pipe, which makes part 1 the option cell.
        var table = string.Join("\n", readme.Where(l => l.StartsWith("| `--", StringComparison.Ordinal)).Select(l => l.Replace("\\|", "/", StringComparison.Ordinal).Split('|')[1]));
        var stdout = new StringWriter();

        var code = Program.Run(["--help"], stdout, new StringWriter());

        Assert.Equal(Program.ExitOk, code);
        var help = stdout.ToString();
        var documented = Options(table).ToList();
        // Without this, a table that was not found would give an empty list, and Assert.All passes
        // on an empty list.
        Assert.Contains("--headless", documented);
        Assert.All(documented, o => Assert.Contains(o, help));
        Assert.All(Options(help), o => Assert.Contains(o, documented));
    }

    /// <summary>The help and the error for an unknown option call the program by the one name it ships under.</summary>
    [Fact]
    public void Help_and_an_unknown_options_usage_name_the_program_alike()
    {
        var help = new StringWriter();
        var error = new StringWriter();
        Program.Run(["--help"], help, new StringWriter());
        Assert.NotEqual(Program.ExitOk, Program.Run(["--no-such-option"], new StringWriter(), error));

        var helpName = Regex.Match(help.ToString(), "usage: (\\S+)").Groups[1].Value;
        var errorName = Regex.Match(error.ToString(), "usage: (\\S+)").Groups[1].Value;
        Assert.Equal("CityCab", helpName);
        Assert.Equal(helpName, errorName);
    }

    [Fact]
    public void Every_option_the_help_lists_is_one_the_parser_knows()
    {
        foreach (var option in Options(HelpText.Text))
        {
            // The "1" serves as a value for options that take one. Other parse errors are let
            // through, since only an unknown name counts here.
            var parsed = OptionParser.Parse([option, "1"]);
            Assert.DoesNotContain($"unknown option '{option}'", parsed.Error ?? "");
        }
    }
}
