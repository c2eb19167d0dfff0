/*
 * Cycles a promoted game's icon through stored entries on a timer, and opens the current entry
 * when clicked. OnEnable and Update both go through ChangeIcon, which advances the index shared by
 * the world, settles whether entry 7 stands in, and starts the picture's download. ImageClicked
 * reads that index and flag, so they must change together. Dragging moves the icon with its Button
 * switched off from begin to end.
 */
using System.Collections;
using CityCab.Ads;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.CrossPromo;

/// <summary>The menu's more-games icon: steps through entries 1 to 6, can be dragged about, opens the entry's store link.</summary>
internal sealed class MoreGamesForMenu : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Kept by the world, not the component, so an icon made later in the same world carries on
    /// from the last entry.
    /// </summary>
    public static int currentIcon { get => S.currentIcon; set => S.currentIcon = value; }

    public float timer;
    public float changeIconTimer = 15f;
    public bool same;
    public Image? render;

    public override void Awake()
    {
        if (Prefs.GetString(StoredKeys.CanshowCustomPopup) != "YES")
        {
            GameObject.SetActive(false);
        }
    }

    public override void OnEnable()
    {
        // Set before ChangeIcon, which hands this image to the download it starts.
        render = GetComponent<Image>();
        ChangeIcon();
    }

    public override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= changeIconTimer)
        {
            timer = 0;
            ChangeIcon();
        }
    }

    public void ChangeIcon()
    {
        same = false;
        // Steps before showing: 0 becomes 1, 5 becomes 6, and 6 wraps to 1.
        currentIcon = currentIcon > 5 ? 1 : currentIcon + 1;
        if (Prefs.GetString(StoredKeys.GameUrl(currentIcon)) == AdsIds.appId)
        {
            same = true;
            Log.Info("Caught Same");
        }

        string url;
        if (same)
        {
            Log.Info("Get Image 7");
            url = Prefs.GetString(StoredKeys.ImageUrl(7));
        }
        else
        {
            url = Prefs.GetString(StoredKeys.ImageUrl(currentIcon));
        }

        StartCoroutine(downloadImg(url));
    }

    public IEnumerator downloadImg(string url) => PopupIcon.Download(url, render);

    public void ImageClicked()
    {
        Log.Info("Image Clicked");
        Application.OpenURL(Prefs.GetString(same ? StoredKeys.GameUrl(7) : StoredKeys.GameUrl(currentIcon)));
    }

    public void BeginDrag()
    {
        Log.Info("Drag Down");
        if (GetComponent<Button>() is { } b)
        {
            b.Enabled = false;
        }
    }

    public void Drag()
    {
        if (GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        // Put the icon's centre where the pointer is.
        var pointer = Canvas.ScreenToCanvas(Input.MousePosition);
        var centre = rt.GetRect().Center;
        // Moves by the difference, so the anchored position need not be the centre: with the
        // centre at (100, 50) and the pointer at (130, 40) it adds (30, -10).
        rt.AnchoredPosition += pointer - centre;
    }

    public void EndDrag()
    {
        Log.Info("Drag Up");
        if (GetComponent<Button>() is { } b)
        {
            b.Enabled = true;
        }
    }

    public void Cross() => GameObject.SetActive(false);

    public void OnBeginDrag(PointerEventData e) => BeginDrag();

    public void OnDrag(PointerEventData e) => Drag();

    public void OnEndDrag(PointerEventData e) => EndDrag();

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public int currentIcon;
    }
}
