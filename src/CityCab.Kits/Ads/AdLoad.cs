using CityCab.Engine.Platform;

namespace CityCab.Kits.Ads;

/// <summary>
/// One load of a stand-in ad: after the service's delay it fills when the settings make the service ready,
/// else it fails with a reason. A newer load or a cancel makes an older one finish silently.
/// </summary>
public sealed class AdLoad
{
    private int _generation;

    public bool IsLoading { get; private set; }

    public void Start(string service, string unitId, Action loaded, Action<string> failed)
    {
        var generation = ++_generation;
        IsLoading = true;
        var reason = FailureReason(service, unitId);
        var delay = reason is null ? AdServiceSettings.LoadDelay(service) : AdServiceSettings.FailDelay(service);
        AdKitHost.Instance.After(delay, () =>
        {
            if (generation != _generation)
            {
                return;
            }

            IsLoading = false;
            if (reason is null)
            {
                loaded();
            }
            else
            {
                failed(reason);
            }
        });
    }

    public void Cancel()
    {
        _generation++;
        IsLoading = false;
    }

    private static string? FailureReason(string service, string unitId)
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            return "No network connection";
        }

        if (string.IsNullOrWhiteSpace(unitId))
        {
            return "Missing ad unit id";
        }

        return AdServiceSettings.IsReady(service) ? null : "No fill";
    }
}
