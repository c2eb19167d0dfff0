using CityCab.Core;
using CityCab.Engine;

namespace CityCab.Ads;

/// <summary>Ad identifiers from the scene, handed to the ad services; also composes the game's own store page.</summary>
public sealed class AdsIds : Behaviour
{
    /// <summary>The game's own store page: the app-details address followed by the package id.</summary>
    public static string appId = "";

    static AdsIds() => StaticReset.Register(() => appId = "");

    public static string StoreDetailsUrl => Application.BuildSettings.GetString("storeDetailsUrl", GameConstants.DefaultStoreDetailsUrl);
}
