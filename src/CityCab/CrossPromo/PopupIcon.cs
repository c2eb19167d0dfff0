using System.Collections;
using CityCab.Engine;

namespace CityCab.CrossPromo;

/// <summary>The icon download both more-games popups use.</summary>
public static class PopupIcon
{
    public static IEnumerator Download(string url, Image? render)
    {
        var tex = new Texture2D(1, 1);
        var www = WebRequest.Get(url);
        yield return www;
        tex.LoadImage(www.Bytes);
        if (render is not null)
        {
            render.OverrideSprite = Sprite.Create(tex);
        }
    }
}
