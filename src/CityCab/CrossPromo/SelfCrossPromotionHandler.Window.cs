using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.UI;

namespace CityCab.CrossPromo;

internal sealed partial class SelfCrossPromotionHandler
{
    public Image? PromoImage;
    public Button? PlayBtn;
    public Button? OkBtn;
    public GameObject? PromoWindow;

    public int randomNumberofApps;
    public string? id;

    /// <summary>Opens the store page of an app; the id came from a download, so it is escaped for the query.</summary>
    public static Action getBtnAction(string? id)
    {
        var captured = id ?? "";
        return () => Application.OpenURL(AdsIds.StoreDetailsUrl + Uri.EscapeDataString(captured));
    }

    private void BindWindow(bool forceReplace)
    {
        var desc = _currentDesc!;
        if (desc.Items.Count == 0)
        {
            Log.Error("SelfCrossPromo: descriptor lists no apps");

            // Nothing to show, but a newer list may: an empty one must not lock out every later update.
            CheckAfterCachedBind(forceReplace);
            return;
        }

        randomNumberofApps = Rng.Range(0, desc.Items.Count);
        id = desc.Items[randomNumberofApps].Id;
        if (PromoImage is not null)
        {
            if (Application.Identifier == id)
            {
                PromoImage.Enabled = false;
            }
            else
            {
                PromoImage.Enabled = true;
                StartCoroutine(ShowCachedIcon(PromoImage, randomNumberofApps));
            }
        }

        PlayBtn?.OnClick.AddListener(getBtnAction(id));
        OkBtn?.OnClick.AddListener(getBtnAction(id));
        CheckAfterCachedBind(forceReplace);
    }

    /// <summary>
    /// The cached icon is read and decoded on a worker: a file an older build let in may still be large, and the
    /// menu's frames must not wait for it.
    /// </summary>
    private static System.Collections.IEnumerator ShowCachedIcon(Image image, int index)
    {
        var path = SelfCrossPromoUtils.GetImagePath(index);
        var load = new OffLoopWork<Texture2D?>(() => SelfCrossPromoUtils.LoadPNG(path));
        yield return load;
        image.Sprite = SelfCrossPromoUtils.SpriteFromTex2d(load.Result);
    }

    /// <summary>The run's one download starts once the cached copy has been bound.</summary>
    private void CheckAfterCachedBind(bool forceReplace)
    {
        if (!forceReplace && !_updatesChecked)
        {
            checkForUpdates();
        }
    }
}
