/*
 * Measures how frame cost grows with traffic and crowd, and writes the result as a Markdown table
 * and a PNG chart. For each scale, Run calls RunOnce several times, one child process after
 * another, and keeps the run with the median mean. Each child is this same tool under its measure
 * command, which ends in ScaleMeasure. The kept rows then feed both Table and LineChart.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using CityCab.Perf.Plot;

namespace CityCab.Perf;

/// <summary>
/// Update cost against the amount of traffic and people: the desktop build run headless with the driver bot at each
/// scale, in a fresh process per run, its report's update times kept. Writes a table and a chart.
/// </summary>
public static class ScalingRun
{
    /// <summary>
    /// The first entry must stay 1, because Table divides by the first row's mean; the values also
    /// serve as the chart's x ticks.
    /// </summary>
    private static readonly double[] s_scales = [1, 2, 5, 10];

    public static int Run(string outDir, double seconds, int repeats)
    {
        Directory.CreateDirectory(outDir);
        var rows = new List<ScalingRow>();
        foreach (var scale in s_scales)
        {
            var runs = Enumerable.Range(0, repeats).Select(_ => RunOnce(scale, seconds)).OrderBy(r => r.Mean).ToList();
            // The whole row of the middle run is kept, so its p99 and counts belong to the same
            // run as its mean. Three runs pick index 1, four pick index 2; repeats must be at
            // least 1.
            var median = runs[runs.Count / 2];
            rows.Add(median);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scale {scale,4}×: update mean {median.Mean:0.000} ms, p50 {median.P50:0.000}, p99 {median.P99:0.000}, {median.Vehicles} vehicles, {median.Pedestrians} pedestrians, {median.Bodies} bodies, exceptions {median.Exceptions}"));
        }

        var table = Table(rows, seconds, repeats);
        File.WriteAllText(Path.Combine(outDir, "scaling.md"), table);
        Console.WriteLine();
        Console.WriteLine(table);

        var chart = LineChart.Draw(
            "UPDATE COST PER FRAME AGAINST TRAFFIC AND PEOPLE",
            "SCALE OF TRAFFIC (24 CARS) AND CROWD (40 PEOPLE)",
            "UPDATE MS",
            s_scales,
            [
                new Series("MEAN", new Rgb(230, 160, 0), rows.Select(r => (r.Scale, r.Mean)).ToList()),
                new Series("P50", new Rgb(40, 110, 200), rows.Select(r => (r.Scale, r.P50)).ToList()),
                new Series("P99", new Rgb(200, 50, 50), rows.Select(r => (r.Scale, r.P99)).ToList()),
            ]);
        PngWriter.Write(Path.Combine(outDir, "scaling.png"), chart);
        // The exit code looks at the kept median rows: 1 if one of them counted an exception,
        // otherwise 0.
        return rows.Any(r => r.Exceptions > 0) ? 1 : 0;
    }

    /// <summary>
    /// Measures one scale in a fresh process and turns its last output line into a row. A failed
    /// run throws, which ends the sweep before the table or chart is written.
    /// </summary>
    private static ScalingRow RunOnce(double scale, double seconds)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CityCab.Perf.dll"));
        psi.ArgumentList.Add("measure");
        // Invariant formatting matches how the child parses its arguments, so a decimal comma in
        // the local culture cannot break them.
        psi.ArgumentList.Add(scale.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));

        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs; if either pipe filled up unread, the child
        // would block and WaitForExit would never return.
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // Other output may come before the result, so the last non-empty line is taken, and no
        // output at all becomes an empty string that fails the check below.
        var line = output.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        if (p.ExitCode != 0 || !line.StartsWith('{'))
        {
            throw new InvalidOperationException($"run at scale {scale} failed ({p.ExitCode}): {err.GetAwaiter().GetResult()}");
        }

        // The names read here must match the properties ScaleMeasure serialises; a missing one
        // throws.
        var r = JsonDocument.Parse(line).RootElement;
        return new ScalingRow(
            scale,
            r.GetProperty("mean").GetDouble(),
            r.GetProperty("p50").GetDouble(),
            r.GetProperty("p99").GetDouble(),
            r.GetProperty("vehicles").GetInt32(),
            r.GetProperty("pedestrians").GetInt32(),
            r.GetProperty("rigid_bodies").GetInt32(),
            r.GetProperty("alloc_bytes_per_frame").GetDouble(),
            r.GetProperty("exceptions").GetInt32());
    }

    private static string Table(IReadOnlyList<ScalingRow> rows, double seconds, int repeats)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Free mode, autopilot on, {seconds:0} s of game time per run after a one-second warm-up, median of {repeats} runs (by mean), seed 1, one process per run.");
        sb.AppendLine();
        sb.AppendLine("| scale | vehicles | pedestrians | rigid bodies | frame mean (ms) | p50 (ms) | p99 (ms) | mean vs 1× | alloc bytes/frame | exceptions |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // Each row's mean is divided by this one: 0.5 ms at scale 1 and 1.25 ms at scale 5 print
        // as 2.50×.
        var baseMean = rows[0].Mean;
        foreach (var r in rows)
        {
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Scale:0}× | {r.Vehicles} | {r.Pedestrians} | {r.Bodies} | {r.Mean:0.000} | {r.P50:0.000} | {r.P99:0.000} | {r.Mean / baseMean:0.00}× | {r.AllocBytesPerFrame:0} | {r.Exceptions} |");
        }

        return sb.ToString();
    }
}
