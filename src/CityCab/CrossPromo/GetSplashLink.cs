using System.Collections;
using CityCab.Core;
using CityCab.Engine;

namespace CityCab.CrossPromo;

/// <summary>Downloads the more-games property list and copies its switch and entries into the settings store.</summary>
public sealed class GetSplashLink : Behaviour
{
    public static string mainServerUrl = "";

    public WebRequest? www;
    public Dictionary<string, string> ratingDictionary = new();

    static GetSplashLink() => StaticReset.Register(() => mainServerUrl = "");

    public override void Start()
    {
        if (mainServerUrl.Length == 0)
        {
            mainServerUrl = Application.BuildSettings.GetString("moreGamesListUrl");
        }

        StartCoroutine(GetUrl(mainServerUrl));
    }

    public IEnumerator GetUrl(string url)
    {
        www = WebRequest.Get(url);
        yield return www;
        if (!string.IsNullOrEmpty(www.Error))
        {
            yield break;
        }

        try
        {
            ratingDictionary = manipulateXMLString(www.Text);
        }
        catch (FormatException e)
        {
            Log.Error("GetSplashLink: property list could not be read: " + e.Message);
            yield break;
        }

        if (!ratingDictionary.TryGetValue(StoredKeys.CanshowCustomPopup, out var show))
        {
            yield break;
        }

        Prefs.SetString(StoredKeys.CanshowCustomPopup, show);
        for (var n = 1; n <= 7; n++)
        {
            if (!ratingDictionary.TryGetValue(StoredKeys.GameUrl(n), out var game))
            {
                yield break;
            }

            Prefs.SetString(StoredKeys.GameUrl(n), game);
            if (!ratingDictionary.TryGetValue(StoredKeys.ImageUrl(n), out var image))
            {
                yield break;
            }

            Prefs.SetString(StoredKeys.ImageUrl(n), image);
        }
    }

    /// <summary>
    /// Pairs the property list's keys with its text and integer values in order. A repeated key or a key
    /// without a value fails the whole parse (FormatException), so nothing half-read is stored.
    /// </summary>
    public static Dictionary<string, string> manipulateXMLString(string xmlFile)
    {
        var keys = new List<string>();
        var values = new List<string>();
        foreach (var piece in xmlFile.Split(["<key>", "<string>", "<integer>"], StringSplitOptions.None))
        {
            if (piece.Contains("</key>", StringComparison.Ordinal))
            {
                keys.Add(piece.Replace("</key>", "", StringComparison.Ordinal).Trim());
            }

            if (piece.Contains("</string>", StringComparison.Ordinal))
            {
                AddValue(piece, "</string>", values);
            }
            else if (piece.Contains("</integer>", StringComparison.Ordinal))
            {
                AddValue(piece, "</integer>", values);
            }
        }

        if (values.Count < keys.Count)
        {
            throw new FormatException($"{keys.Count} keys but {values.Count} values");
        }

        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Count; i++)
        {
            if (!map.TryAdd(keys[i], values[i]))
            {
                throw new FormatException($"key '{keys[i]}' repeated");
            }
        }

        return map;
    }

    private static void AddValue(string piece, string closing, List<string> values)
    {
        if (piece.Contains("</dict>", StringComparison.Ordinal))
        {
            var end = piece.IndexOf("</", StringComparison.Ordinal);
            if (end > 0)
            {
                values.Add(piece[..end].Trim());
            }
        }
        else
        {
            values.Add(piece.Replace(closing, "", StringComparison.Ordinal).Trim());
        }
    }
}
