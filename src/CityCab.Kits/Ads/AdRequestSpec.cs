namespace CityCab.Kits.Ads;

/// <summary>What a load asks for; made by <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequestSpec
{
    internal AdRequestSpec(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }
}
