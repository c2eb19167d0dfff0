/*
 * Shows one promoted game's icon from stored preferences and opens its address when clicked. Awake
 * works out two candidate entries and steps a count shared across the world, Start picks between
 * them by the count's parity, and ChangeIcon fetches the picture. The click reads the flag
 * ChangeIcon left, so picture and link stay on one entry.
 */
using System.Collections;
using CityCab.Ads;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.CrossPromo;

/// <summary>A more-games icon on a level-end screen; every other level end shows the entry three higher.</summary>
internal sealed class MoreGamesForEnd : Behaviour, IPointerClickHandler
{
    public static int number { get => S.number; set => S.number = value; }

    public int itemNumber;
    public int originalItemNumber;
    public int alternateItemNumber;
    public bool same;
    public Image? render;

    public override void Awake()
    {
        if (Prefs.GetString(StoredKeys.CanshowCustomPopup) != "YES")
        {
            GameObject.SetActive(false);
        }

        originalItemNumber = itemNumber;
        alternateItemNumber = itemNumber + 3;
        // Runs even when the icon was just hidden, since hiding does not leave the method.
        number += 1;
    }

    public override void Start()
    {
        // With itemNumber 2, a count of 1 shows entry 2 and a count of 2 shows entry 5.
        itemNumber = number % 2 == 1 ? originalItemNumber : alternateItemNumber;
        render = GetComponent<Image>();
        ChangeIcon();
    }

    public void ChangeIcon()
    {
        same = false;
        string url;
        // An entry whose stored address equals this game's own appId gives way to entry 7.
        if (Prefs.GetString(StoredKeys.GameUrl(itemNumber)) == AdsIds.appId)
        {
            same = true;
            url = Prefs.GetString(StoredKeys.ImageUrl(7));
        }
        else
        {
            url = Prefs.GetString(StoredKeys.ImageUrl(itemNumber));
        }

        StartCoroutine(downloadImg(url));
    }

    public IEnumerator downloadImg(string url) => PopupIcon.Download(url, render);

    public void ImageClicked() =>
        Application.OpenURL(Prefs.GetString(same ? StoredKeys.GameUrl(7) : StoredKeys.GameUrl(itemNumber)));

    public void OnPointerClick(PointerEventData e) => ImageClicked();

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public int number;
    }
}
