using System.Globalization;

namespace CityCab.Desktop.Cli;

/// <summary>The command line word by word, as the option table's rows read their values from it.</summary>
internal sealed class ArgReader(IReadOnlyList<string> args)
{
    private int _next;

    /// <summary>The option being read, as it was typed.</summary>
    public string Name { get; private set; } = "";

    public bool NextOption()
    {
        if (_next >= args.Count)
        {
            return false;
        }

        Name = args[_next++];
        return true;
    }

    /// <summary>The next word if it is not an option (taken), else null (left).</summary>
    public string? TakeOptional()
    {
        if (_next >= args.Count || IsOption(args[_next]))
        {
            return null;
        }

        return args[_next++];
    }

    /// <summary>The option's value; an error when there is none.</summary>
    public string? Value(out string value)
    {
        if (TakeOptional() is { } v)
        {
            value = v;
            return null;
        }

        value = "";
        return $"{Name} needs a value";
    }

    public string? Text(Action<string> set)
    {
        var error = Value(out var v);
        if (error is not null)
        {
            return error;
        }

        if (string.IsNullOrWhiteSpace(v))
        {
            return $"{Name} needs a non-empty value";
        }

        set(v);
        return null;
    }

    /// <summary>A whole number of at least <paramref name="min"/> (int.MinValue: any).</summary>
    public string? Int(int min, Action<int> set) => Read(
        v => (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min, n),
        min > int.MinValue ? $"needs a whole number of at least {min}" : "needs a whole number",
        set);

    /// <summary>A finite number that <paramref name="accept"/> takes; else "NAME needs <paramref name="need"/>".</summary>
    public string? Number(string need, Func<double, bool> accept, Action<double> set) => Read(
        v => (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && accept(d), d),
        $"needs {need}",
        set);

    /// <summary>A value <paramref name="accept"/> takes; else "NAME must be <paramref name="mustBe"/>".</summary>
    public string? Choice(string mustBe, Func<string, bool> accept, Action<string> set) =>
        Read(v => (accept(v), v), $"must be {mustBe}", set);

    /// <summary>The option's value as <paramref name="parse"/> reads it; else "NAME <paramref name="complaint"/>, got 'VALUE'".</summary>
    private string? Read<T>(Func<string, (bool Ok, T Value)> parse, string complaint, Action<T> set)
    {
        var error = Value(out var v);
        if (error is not null)
        {
            return error;
        }

        var (ok, value) = parse(v);
        if (!ok)
        {
            return $"{Name} {complaint}, got '{v}'";
        }

        set(value);
        return null;
    }

    private static bool IsOption(string word) => word.StartsWith("--", StringComparison.Ordinal);
}
