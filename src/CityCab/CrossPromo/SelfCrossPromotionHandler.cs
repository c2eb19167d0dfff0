using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.Web;

namespace CityCab.CrossPromo;

/// <summary>
/// The promotion window: shows one of our other apps from a descriptor that is downloaded at most once per
/// run and cached in the data folder, so the window shows the cached copy at once on the next start.
/// </summary>
internal sealed partial class SelfCrossPromotionHandler : Behaviour
{
    public const string ListKey = "AppsList" + PlatformSuffix;
    public const string PlatformSuffix = "-Android";
    public const string OtherPlatformSuffix = "-iOS";

#pragma warning disable IDE1006 // the class-wide flag keeps the name the rest of the game knows it by
    private static bool _updatesChecked { get => S._updatesChecked; set => S._updatesChecked = value; }
#pragma warning restore IDE1006

    public bool logOn;
    public string configFileUrl = "";

    private CrossPromoDescriptor? _currentDesc;

    public static bool UpdatesChecked => _updatesChecked;

    public CrossPromoDescriptor? CurrentDescriptor => _currentDesc;

    /// <summary>A descriptor shipped in the game's folder may name icons beside it; a downloaded one only web addresses.</summary>
    private AddressSource IconSource => WebRequest.IsInsideGame(configFileUrl) ? AddressSource.Build : AddressSource.Downloaded;

    public override void Start()
    {
        if (SelfCrossPromoUtils.ConfigFileExists())
        {
            loadConfig();
            StartCoroutine(updateUI(false));
        }
        else
        {
            checkForUpdates();
        }

        if (logOn)
        {
            Log.Info("SelfCrossPromo: data path: " + SelfCrossPromoUtils.GetSettingsFilePath());
        }
    }

    public void loadConfig()
    {
        try
        {
            var bytes = BoundedFile.ReadRegular(SelfCrossPromoUtils.GetSettingsFilePath(), WebRequest.MaxBodyBytes);
            _currentDesc = parseResponse(System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("SelfCrossPromo: cache could not be read: " + e.Message);
            _currentDesc = null;
        }
    }

    public void checkForUpdates()
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            _updatesChecked = true;
            StartCoroutine(DownloadJsonDescriptor());
        }
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public bool _updatesChecked;
    }
}
