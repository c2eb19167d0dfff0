namespace CityCab.Automation.Driving;

/// <summary>What a bot should do about pressing on without moving.</summary>
internal enum StuckStep
{
    None,
    BackOff,
    Reset,
}
