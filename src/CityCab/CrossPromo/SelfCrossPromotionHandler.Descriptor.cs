using System.Text.Json;
using CityCab.Engine;

namespace CityCab.CrossPromo;

public sealed partial class SelfCrossPromotionHandler
{
    public static AppItem parseItem(JsonElement node) => new()
    {
        AppTitle = ReadText(node, "AppTitle"),
        IconUrl = ReadText(node, "IconUrl"),
        Id = ReadText(node, "Id"),
    };

    /// <summary>The descriptor in a JSON text, or null (with an error line) when it cannot be read.</summary>
    public static CrossPromoDescriptor? parseResponse(string json)
    {
        var desc = new CrossPromoDescriptor();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }

            desc.Version = root.TryGetProperty("Version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;
            if (root.TryGetProperty(ListKey, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                {
                    throw new JsonException("apps list is not an array");
                }

                desc.AppsCount = list.GetArrayLength();
                foreach (var item in list.EnumerateArray())
                {
                    desc.Items.Add(parseItem(item));
                }
            }

            return desc;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error("SelfCrossPromo: Json parse error");
            return null;
        }
    }

    private static string? ReadText(JsonElement node, string key)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(key, out var v))
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
    }
}
