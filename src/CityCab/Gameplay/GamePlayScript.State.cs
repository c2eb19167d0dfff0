using CityCab.Engine.Core;

namespace CityCab.Gameplay;

/// <summary>Where the play script's class-wide values (<see cref="_instance"/>, <see cref="BannerView"/>) are kept: one set per world.</summary>
internal sealed partial class GamePlayScript
{
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public GamePlayScript? _instance;
        public bool BannerView;
    }
}
