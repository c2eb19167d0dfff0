/*
 * Turns descriptor JSON, downloaded or cached, into a CrossPromoDescriptor. parseResponse checks
 * the shape and the app count before parseItem reads each entry through ReadText. Limits are
 * enforced by throwing, and the catch in parseResponse turns a breach into null, so callers get a
 * whole descriptor or none.
 */
using System.Text.Json;
using CityCab.Engine.Logging;

namespace CityCab.CrossPromo;

internal sealed partial class SelfCrossPromotionHandler
{
    /// <summary>More apps than a window could ever rotate through is a broken or hostile descriptor.</summary>
    public const int MaxApps = 50;

    /// <summary>Longest title, address or id kept from a descriptor.</summary>
    public const int MaxTextLength = 2048;

    /// <summary>
    /// A missing key, or a node that is not an object, leaves the text null instead of failing the
    /// descriptor.
    /// </summary>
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

            // A missing, fractional or out-of-range version counts as 0, which cannot replace a
            // loaded descriptor of version 0 or higher.
            desc.Version = root.TryGetProperty("Version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;
            // Without the list the descriptor is still valid, with a count of 0 and no items.
            if (root.TryGetProperty(ListKey, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                {
                    throw new JsonException("apps list is not an array");
                }

                desc.AppsCount = list.GetArrayLength();
                // Checked before the loop, so an oversized list is refused without building its
                // items.
                if (desc.AppsCount > MaxApps)
                {
                    throw new InvalidDataException($"it lists {desc.AppsCount} apps, more than {MaxApps}");
                }

                foreach (var item in list.EnumerateArray())
                {
                    desc.Items.Add(parseItem(item));
                }
            }

            return desc;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or InvalidDataException)
        {
            if (e is InvalidDataException)
            {
                Log.Error("SelfCrossPromo: descriptor refused: " + e.Message);
            }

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

        // Non-string values keep their JSON spelling, so the number 42 becomes "42" and a JSON
        // null becomes the text "null".
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        if (text?.Length > MaxTextLength)
        {
            throw new InvalidDataException($"its '{key}' is {text.Length} characters, more than {MaxTextLength}");
        }

        return text;
    }
}
