using System.Globalization;
using CityCab.Perf;

// Long and heavy runs that are measurements, not tests:
//   soak [minutes]                       one world, the bot plays every mode in turn; memory, exceptions, balances
//   scaling [out-dir] [seconds] [runs]   update cost at 1×, 2×, 5×, 10× traffic and pedestrians; table and chart
//   loads [seconds-per-mode]             from the splash through every mode and its loads; frames over 50 ms
//   probe [seconds] [quality|-] [settings-file]  the game's render time against its own draw list replayed, a bare window and one fill (needs a display)
var command = args.Length > 0 ? args[0] : "";
string Arg(int i, string fallback) => args.Length > i ? args[i] : fallback;
double Num(int i, double fallback) => args.Length > i ? double.Parse(args[i], CultureInfo.InvariantCulture) : fallback;

return command switch
{
    "soak" => SoakRun.Run(Num(1, 60)),
    "scaling" => ScalingRun.Run(Arg(1, "docs/perf"), Num(2, 60), (int)Num(3, 3)),
    "loads" => LoadsRun.Run(Num(1, 60)),
    "probe" => RenderProbe.Run(Num(1, 30), args.Length > 2 && args[2] != "-" ? (int)Num(2, 4) : null, args.Length > 3 ? args[3] : null),
    "measure" => ScaleMeasure.Run(Num(1, 1), Num(2, 60)),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: CityCab.Perf soak [minutes] | loads [seconds] | probe [seconds] [quality|-] [settings-file] | scaling [out-dir] [seconds] [runs]");
    return 2;
}
