using System.Collections;
using CityCab.Engine.UI;
using CityCab.Engine.Web;

namespace CityCab.CrossPromo;

/// <summary>The icon download both more-games popups use.</summary>
internal static class PopupIcon
{
    public static IEnumerator Download(string url, Image? render)
    {
        // Decoded off the frame loop; a failed or refused icon leaves the blank 1x1 picture.
        var www = WebRequest.GetImage(url, GetSplashLink.EntrySource);
        yield return www;
        var tex = www.Image ?? new Texture2D(1, 1);
        if (render is not null)
        {
            render.OverrideSprite = Sprite.Create(tex);
        }
    }
}
