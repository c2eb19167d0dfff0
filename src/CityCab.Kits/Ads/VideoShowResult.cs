/*
 * Tells how showing a video ended; Failed is the default value.
 */
namespace CityCab.Kits.Ads;

public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}
