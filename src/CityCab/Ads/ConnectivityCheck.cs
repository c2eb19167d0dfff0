using System.Collections;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Kits.Ads;

namespace CityCab.Ads;

/// <summary>
/// Pings the configured address and tells the caller whether the internet answered in time: a reply under
/// 120 ms is online. One check at a time; a second request while one runs is dropped. Every scene with ad
/// callers holds one; the first live one serves them.
/// </summary>
internal sealed class ConnectivityCheck : Behaviour
{
    public const string DefaultPingAddress = "8.8.8.8";
    public const string PingAddressSetting = "pingAddress";
    public const int MaxOnlineReplyMs = 119;

    public static ConnectivityCheck? _instance { get => S._instance; set => S._instance = value; }

    /// <summary>Where pings go out; tests put a fake here.</summary>
    public static IPinger Pinger { get => S.Pinger; set => S.Pinger = value; }

    public float timeOut = 1.0f;
    public float tempTime;
    public bool busy;

    private WaitForEndOfFrame? _endOfFrame;
    private IPingOperation? _ping;

    /// <summary>The build settings' "pingAddress", else the public default; null when the setting is there but not a text.</summary>
    public static string? PingAddress
    {
        get
        {
            var setting = Application.BuildSettings.GetElement(PingAddressSetting);
            return setting.ValueKind switch
            {
                System.Text.Json.JsonValueKind.Undefined => DefaultPingAddress,
                System.Text.Json.JsonValueKind.String => setting.GetString(),
                _ => null,
            };
        }
    }

    public IPingOperation? CurrentPing => _ping;

    public override void Awake()
    {
        if (!IsAlive(_instance))
        {
            _instance = this;
        }
    }

    public override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>The live check, or a new one in the active scene.</summary>
    public static ConnectivityCheck Ensure()
    {
        if (IsAlive(_instance))
        {
            return _instance!;
        }

        var check = new GameObject("ConnectivityCheck").AddComponent<ConnectivityCheck>();
        _instance = check;
        return check;
    }

    public void CheckInternetConnection(Action<bool, IPingOperation> action)
    {
        if (busy)
        {
            return;
        }

        // A mistyped setting must not send the ping off the machine to the public default: no ping, offline.
        if (PingAddress is not { } address)
        {
            var raw = Application.BuildSettings.GetElement(PingAddressSetting).GetRawText();
            Log.Error($"ConnectivityCheck: \"{PingAddressSetting}\" in the build settings is {Log.Clip(raw, 80)}, not an address; the check is skipped");
            var skipped = new SystemPingOperation("");
            skipped.CompleteWithoutReply();
            AdPacing.Online = false;
            action(false, skipped);
            return;
        }

        busy = true;
        StartCoroutine(StartPing(address, action));
    }

    public void CheckPing(string address, Action<bool, IPingOperation> action) => StartCoroutine(StartPing(address, action));

    public IEnumerator StartPing(string address, Action<bool, IPingOperation> action)
    {
        _endOfFrame = new WaitForEndOfFrame();
        var ping = Pinger.Send(address);
        _ping = ping;
        while (!ping.IsDone && tempTime < timeOut)
        {
            tempTime += Time.DeltaTime;
            yield return _endOfFrame;
        }

        PingFinished(ping, action);
    }

    public void PingFinished(IPingOperation ping, Action<bool, IPingOperation> action)
    {
        busy = false;
        var timedOut = tempTime >= timeOut;
        tempTime = 0;
        // A negative report counts as online; a ping that got no reply at all does not.
        var ok = !timedOut && ping.Replied && ping.Time <= MaxOnlineReplyMs;
        // The ad networks hear it too: offline, they have nothing to fill.
        AdPacing.Online = ok;
        action(ok, ping);
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public ConnectivityCheck? _instance;
        public IPinger Pinger = SystemPinger.Instance;
    }
}
