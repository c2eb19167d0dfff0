using System.Collections;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.Web;

namespace CityCab.CrossPromo;

/// <summary>Downloads the more-games property list and copies its switch and entries into the settings store.</summary>
internal sealed class GetSplashLink : Behaviour
{
    public const string ListUrlSetting = "moreGamesListUrl";

    /// <summary>Longest value kept from the list; store links and icon addresses are far shorter.</summary>
    public const int MaxValueLength = 2048;

    public static string mainServerUrl { get => S.mainServerUrl; set => S.mainServerUrl = value; }

    public WebRequest? www;
    public Dictionary<string, string> ratingDictionary = new();

    /// <summary>
    /// What the stored entries' addresses may point at: a list shipped in the game's folder may name icons
    /// beside it; a downloaded one only web addresses.
    /// </summary>
    public static AddressSource EntrySource =>
        WebRequest.IsInsideGame(mainServerUrl.Length > 0 ? mainServerUrl : Application.BuildSettings.GetString(ListUrlSetting))
            ? AddressSource.Build
            : AddressSource.Downloaded;

    public override void Start()
    {
        if (mainServerUrl.Length == 0)
        {
            mainServerUrl = Application.BuildSettings.GetString(ListUrlSetting);
        }

        StartCoroutine(GetUrl(mainServerUrl));
    }

    public IEnumerator GetUrl(string url)
    {
        www = WebRequest.Get(url, AddressSource.Build);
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

        if (!Store(StoredKeys.CanshowCustomPopup))
        {
            yield break;
        }

        for (var n = 1; n <= 7; n++)
        {
            if (!Store(StoredKeys.GameUrl(n)) || !Store(StoredKeys.ImageUrl(n)))
            {
                yield break;
            }
        }
    }

    /// <summary>Copies one entry into the settings store; false (nothing stored) when it is absent or too long.</summary>
    private bool Store(string key)
    {
        if (!ratingDictionary.TryGetValue(key, out var value))
        {
            return false;
        }

        if (value.Length > MaxValueLength)
        {
            Log.Error($"GetSplashLink: '{key}' is {value.Length} characters, more than {MaxValueLength}; it and the entries after it are not stored");
            return false;
        }

        Prefs.SetString(key, value);
        return true;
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

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public string mainServerUrl = "";
    }
}
