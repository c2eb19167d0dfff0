using FsCheck;
using FsCheck.Fluent;
using Microsoft.FSharp.Core;

namespace CityCab.Fuzz.Tests.Support;

/// <summary>Runs a property a fixed number of times from a fixed seed, so a failure is the same on every machine.</summary>
public static class Fuzzing
{
    public static Config Config(int runs, ulong seed) =>
        FsCheck.Config.QuickThrowOnFailure
            .WithMaxTest(runs)
            .WithEndSize(100)
            .WithReplay(new Replay(new Rnd(seed, 0x9E3779B97F4A7C15UL), FSharpOption<int>.None));

    /// <summary>Checks <paramref name="property"/> on <paramref name="runs"/> inputs; it fails by throwing.</summary>
    public static void Check<T>(Gen<T> inputs, Action<T> property, int runs = 500, ulong seed = 1) =>
        Prop.ForAll(inputs.ToArbitrary(), property).Check(Config(runs, seed));
}
