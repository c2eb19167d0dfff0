using CityCab.Engine.Core;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// What a quality level draws. Anti-aliasing is fixed when the window opens, so the levels move draw distance and
/// fog, and decide what is drawn at all: the clouds, the far skyline ring (the near one stands at every level, so a
/// street never ends in a void), blob shadows under moving things, the sun's highlight and how near round things
/// switch to their coarse stand-ins. The top levels are for a graphics card, the lower ones for a driver drawing on
/// the CPU.
/// </summary>
internal readonly record struct QualityProfile(
    float DrawDistance, float FogStart, bool BlobShadows, float Specular, bool Clouds, bool FarSkyline, float FullDetailDistance)
{
    public static QualityProfile For(int level) => level switch
    {
        <= 0 => new QualityProfile(150f, 0.30f, false, 0f, false, false, 25f),
        1 => new QualityProfile(150f, 0.30f, false, 0f, false, true, 35f),
        2 => new QualityProfile(200f, 0.35f, false, 0f, true, true, 45f),
        3 => new QualityProfile(280f, 0.45f, true, 0f, true, true, 45f),
        4 => new QualityProfile(420f, 0.55f, true, 0.2f, true, true, 45f),
        _ => new QualityProfile(650f, 0.65f, true, 0.35f, true, true, 60f),
    };

    /// <summary>The profile of the level the world's quality setting stands at.</summary>
    public static QualityProfile Of(World world) => For(world.Platform.QualityLevel);
}
