using CityCab.Engine;
using CityCab.Kits.CrashReports;

namespace CityCab.Ads;

/// <summary>Starts crash reporting when its object is created; nothing else talks to it.</summary>
public sealed class FabricInit : Behaviour
{
    public override void Awake() => CrashReporter.Start();
}
