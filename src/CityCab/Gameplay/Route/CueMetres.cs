namespace CityCab.Gameplay.Route;

/// <summary>Which distance the panel shows after a cue's caption.</summary>
internal enum CueMetres
{
    None,

    /// <summary>Metres to the next turn.</summary>
    ToTurn,

    /// <summary>Metres to the zone.</summary>
    ToZone,
}
