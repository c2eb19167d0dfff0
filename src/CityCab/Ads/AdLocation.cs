/*
 * Names the placements by which AdsCaller.CallingToAds picks its service order.
 */
namespace CityCab.Ads;

public enum AdLocation
{
    MainMenu = 0,
    Selection = 1,
    Pause = 2,
    GameEnd = 3,
}
