namespace CityCab.Desktop.Rendering;

/// <summary>
/// What a quality level changes in the picture. Anti-aliasing is fixed when the window opens, so the
/// levels move draw distance, fog, blob shadows under moving things and the sun's highlight.
/// </summary>
public readonly record struct QualityProfile(float DrawDistance, float FogStart, bool BlobShadows, float Specular)
{
    public static QualityProfile For(int level) => level switch
    {
        <= 1 => new QualityProfile(150f, 0.30f, false, 0f),
        2 => new QualityProfile(200f, 0.35f, false, 0f),
        3 => new QualityProfile(280f, 0.45f, false, 0f),
        4 => new QualityProfile(420f, 0.55f, true, 0.2f),
        _ => new QualityProfile(650f, 0.65f, true, 0.35f),
    };
}
