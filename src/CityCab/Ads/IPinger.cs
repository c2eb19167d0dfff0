namespace CityCab.Ads;

/// <summary>Starts pings; the connectivity check uses the system's, tests a fake one.</summary>
internal interface IPinger
{
    IPingOperation Send(string address);
}
