using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using Raylib_cs;

namespace CityCab.Desktop.Hosting;

/// <summary>A band across the top of the window while progress cannot be saved, so the player knows before quitting.</summary>
internal static class SaveNotice
{
    public const string Text = "Progress is not being saved";

    /// <summary>The line shown, or null while saving works.</summary>
    public static string? Line(PrefsStore prefs) =>
        prefs.SaveFailing ? $"{Text}: {Log.Clip(prefs.LastSaveError ?? "", 90)}" : null;

    public static void Draw(PrefsStore prefs, int width)
    {
        if (Line(prefs) is not { } line)
        {
            return;
        }

        Raylib.DrawRectangle(0, 0, width, 30, new Raylib_cs.Color(150, 20, 20, 230));
        Raylib.DrawText(line, 10, 7, 16, Raylib_cs.Color.White);
    }
}
