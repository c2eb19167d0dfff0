namespace CityCab.Gameplay.Route;

/// <summary>
/// How one cue shows on the panel and the arrow: its caption, which distance follows it, which way the icon's arrow
/// turns, whether at no distance it says "NOW", and whether the arrow points back over the shoulder.
/// </summary>
internal readonly record struct CueLook(string Caption, CueMetres Metres = CueMetres.None, float IconDegrees = 0f, bool SaysNow = false, bool OverShoulder = false);
