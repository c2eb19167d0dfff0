/*
 * Keeps the quality level in the current world's platform services, so the level belongs to that
 * world and not to this class.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Engine.Platform;

/// <summary>Quality levels 0..5; the renderer reads the level to pick shadows, anti-aliasing and draw distance.</summary>
public static class QualitySettings
{
    public static readonly string[] Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    public static int GetQualityLevel() => World.Current.Platform.QualityLevel;

    public static void SetQualityLevel(int level) => SetQualityLevel(level, true);

    public static void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        // Clamped to an index of Names: 9 is stored as 5, -1 as 0.
        World.Current.Platform.QualityLevel = Math.Clamp(level, 0, Names.Length - 1);
        Log.Info($"Quality level set to {World.Current.Platform.QualityLevel}");
    }
}
