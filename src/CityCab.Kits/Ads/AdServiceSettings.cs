using System.Text.Json;
using CityCab.Engine.Platform;

namespace CityCab.Kits.Ads;

/// <summary>
/// Whether a stand-in ad service has ads to give, and how long a load takes, from the build settings' "ads" block:
/// {"allReady": true} fills every service at once; {"admob": {"ready": true, "delaySeconds": 2}} one of them.
/// Nothing is ready unless the settings say so.
/// </summary>
public static class AdServiceSettings
{
    public const float DefaultVideoSeconds = 5f;
    public const float DefaultCloseAfterSeconds = 3f;
    public const float MinimumFailSeconds = 1f;

    public static JsonElement Block => Application.BuildSettings.GetElement("ads");

    public static bool IsReady(string service)
    {
        var ads = Block;
        if (ads.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        if (Bool(ads, "allReady"))
        {
            return true;
        }

        return ads.TryGetProperty(service, out var s) && s.ValueKind == JsonValueKind.Object && Bool(s, "ready");
    }

    /// <summary>Seconds (real time) a load takes: the service's own "delaySeconds", else the block's, else 0.</summary>
    public static float LoadDelay(string service)
    {
        var ads = Block;
        if (ads.ValueKind != JsonValueKind.Object)
        {
            return 0f;
        }

        if (ads.TryGetProperty(service, out var s) && s.ValueKind == JsonValueKind.Object && Number(s, "delaySeconds") is { } own)
        {
            return MathF.Max(0f, own);
        }

        return MathF.Max(0f, Number(ads, "delaySeconds") ?? 0f);
    }

    /// <summary>A load with no fill reports its failure after the load delay, never sooner than a second, so retries cannot spin.</summary>
    public static float FailDelay(string service) => MathF.Max(MinimumFailSeconds, LoadDelay(service));

    public static float VideoSeconds => MathF.Max(0.5f, Number(Block, "videoSeconds") ?? DefaultVideoSeconds);

    public static float CloseAfterSeconds => MathF.Max(0f, Number(Block, "closeAfterSeconds") ?? DefaultCloseAfterSeconds);

    public static string Text(string key, string defaultValue = "")
    {
        var ads = Block;
        return ads.ValueKind == JsonValueKind.Object && ads.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString() ?? defaultValue
            : defaultValue;
    }

    public static int Int(string key, int defaultValue)
    {
        var ads = Block;
        return ads.ValueKind == JsonValueKind.Object && ads.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
            ? i
            : defaultValue;
    }

    private static bool Bool(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    private static float? Number(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;
}
