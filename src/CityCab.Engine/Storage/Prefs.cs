/*
 * Forwards each call to the settings store of the current world, so callers need no reference to
 * it. Setters change memory and mark the store dirty; the file is written by the store's own save
 * or by Save here.
 */
using CityCab.Engine.Core;

namespace CityCab.Engine.Storage;

/// <summary>The settings store of the running world. Absent keys read as the default (0 or "").</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on each call, so a change of current world takes effect at once.
    /// </summary>
    private static PrefsStore Store => World.Current.Prefs;

    public static int GetInt(string key) => Store.GetInt(key);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>
    /// A key stored as an int gives the default here, since the types must match.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key) => Store.GetString(key);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>
    /// Tries the write at once, even during the pause after failed saves.
    /// </summary>
    public static void Save() => Store.Save();
}
