using CityCab.Engine.Core;
using CityCab.Kits.CrashReports;

namespace CityCab.Ads;

/// <summary>Starts crash reporting when its object is created; nothing else talks to it.</summary>
internal sealed class FabricInit : Behaviour
{
    public override void Awake() => CrashReporter.Start();
}
