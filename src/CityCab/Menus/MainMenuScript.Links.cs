using CityCab.Core;
using CityCab.Engine.Platform;

namespace CityCab.Menus;

/// <summary>The buttons that open an address outside the game.</summary>
internal sealed partial class MainMenuScript
{
    public void MoreApps()
    {
        ButtonClickSound();
        Application.OpenURL(Address(GameConstants._MoreApps, "moreAppsUrl"));
    }

    public void PrivacyPolicy()
    {
        ButtonClickSound();
        Application.OpenURL(Address(GameConstants._PrivacyPolicy, "privacyPolicyUrl"));
    }

    public void RateUs()
    {
        ButtonClickSound();
        // The desktop opens no market links: the store's page for this package, from the build settings.
        Application.OpenURL(GameConstants._RateUs);
    }

    public void btn_More_Games()
    {
        Application.OpenURL(Application.BuildSettings.GetString("developerPageUrl"));
    }

    /// <summary>The constant when the build set it, else the build settings' address.</summary>
    private static string Address(string constant, string settingKey) =>
        string.IsNullOrEmpty(constant) ? Application.BuildSettings.GetString(settingKey) : constant;
}
