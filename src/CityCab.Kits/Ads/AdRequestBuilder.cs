/*
 * Gathers non-empty test device ids through chained calls for an AdRequest.
 */
namespace CityCab.Kits.Ads;

public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = new();

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        if (!string.IsNullOrEmpty(deviceId))
        {
            _testDevices.Add(deviceId);
        }

        return this;
    }

    /// <summary>
    /// Copies the list, so later additions leave built requests unchanged.
    /// </summary>
    public AdRequest Build() => new(_testDevices.ToArray());
}
