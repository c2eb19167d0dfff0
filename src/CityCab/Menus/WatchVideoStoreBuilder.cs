using CityCab.Engine;

namespace CityCab.Menus;

/// <summary>Fills the menu's rewarded-video store panel with its packages.</summary>
public static class WatchVideoStoreBuilder
{
    public static void Build(GameObject panel)
    {
    }
}
