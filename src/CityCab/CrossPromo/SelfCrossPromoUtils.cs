using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Engine.Web;

namespace CityCab.CrossPromo;

/// <summary>Where the promotion cache lives in the data folder, and loading its icons.</summary>
internal static class SelfCrossPromoUtils
{
    public const string SettingsFileName = "Kestrel_SelfCrossPromo.json";

    public static string GetSettingsFilePath() => Path.Combine(Application.PersistentDataPath, SettingsFileName);

    public static bool ConfigFileExists() => File.Exists(GetSettingsFilePath());

    public static string GetImagePath(int index) => Path.Combine(Application.PersistentDataPath, "SelfCrossPromo_" + index + ".png");

    public static Texture2D? LoadPNG(string filePath)
    {
        if (!File.Exists(filePath))
        {
            return null;
        }

        // The cache may hold what an older build let in: read no more than a download may bring.
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadRegular(filePath, WebRequest.MaxBodyBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("SelfCrossPromo: cached icon could not be read: " + e.Message);
            return null;
        }

        var tex = new Texture2D(2, 2);
        return tex.LoadImage(bytes) ? tex : null;
    }

    public static Sprite? SpriteFromTex2d(Texture2D? texture)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(texture);
            var copy = new Texture2D(texture.Width, texture.Height);
            Array.Copy(texture.Pixels, copy.Pixels, copy.Pixels.Length);
            copy.Apply();
            return Sprite.Create(copy);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            Log.Error("Excption Error");
            return null;
        }
    }

    public static Sprite? GetSprite(int index) => SpriteFromTex2d(LoadPNG(GetImagePath(index)));

    /// <summary>Replaces a cache file whole (temp file, then rename), so a crash never leaves half a file.</summary>
    internal static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        DataFile.WriteAtomically(path, bytes);
    }
}
