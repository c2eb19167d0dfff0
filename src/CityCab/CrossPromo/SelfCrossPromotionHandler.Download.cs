/*
 * Fetches the descriptor and its icons into the on-disk cache the window is drawn from.
 * DownloadJsonDescriptor passes the text to updateMoreAppsPage, which accepts only a higher
 * version when a cached one is loaded, saves it and sets _currentDesc. updateUI then fetches icons
 * one after another through downloadImage and calls BindWindow last; Start also enters at updateUI
 * for a cached descriptor. An icon's list index names its file, so the two must stay in step.
 */
using System.Collections;
using CityCab.Engine.Logging;
using CityCab.Engine.Web;

namespace CityCab.CrossPromo;

internal sealed partial class SelfCrossPromotionHandler
{
    public IEnumerator DownloadJsonDescriptor()
    {
        var www = WebRequest.Get(configFileUrl, AddressSource.Build);
        yield return www;
        if (www.Error is not null)
        {
            Log.Error("SelfCrossPromo: WWW error: " + www.Error);
            yield break;
        }

        if (logOn)
        {
            Log.Info("SelfCrossPromo: Descriptor downloaded");
        }

        yield return updateMoreAppsPage(www.Text);
    }

    public IEnumerator updateMoreAppsPage(string responseJson)
    {
        var desc = parseResponse(responseJson);
        if (desc is null)
        {
            Log.Error("SelfCrossPromo: Error parsing downloaded descriptor file");
            yield break;
        }

        bool forceReplace;
        if (SelfCrossPromoUtils.ConfigFileExists() && _currentDesc is not null)
        {
            // An equal version is turned away too, so changed content needs a higher number to
            // replace a loaded descriptor.
            if (_currentDesc.Version >= desc.Version)
            {
                if (logOn)
                {
                    Log.Info("SelfCrossPromo: Downloaded version is not new.");
                }

                yield break;
            }

            // Drops icons past the end of a shorter list: going from 5 apps to 3 deletes indexes 3
            // and 4. The rest are fetched again because forceReplace is set.
            for (var i = desc.AppsCount; i < _currentDesc.AppsCount; i++)
            {
                var path = SelfCrossPromoUtils.GetImagePath(i);
                if (File.Exists(path))
                {
                    File.Delete(path);
                }
            }

            forceReplace = true;
        }
        else if (SelfCrossPromoUtils.ConfigFileExists())
        {
            // A cached descriptor that cannot be read is replaced rather than blocking every later update.
            Log.Info("SelfCrossPromo: replacing unreadable cached descriptor");
            forceReplace = true;
        }
        else
        {
            if (logOn)
            {
                Log.Info("SelfCrossPromo: First time file load");
            }

            // Icon files already on disk are kept, and updateUI fetches only the missing ones.
            forceReplace = false;
        }

        SelfCrossPromoUtils.WriteAtomically(SelfCrossPromoUtils.GetSettingsFilePath(), System.Text.Encoding.UTF8.GetBytes(responseJson));
        // Set before updateUI, which takes both the count and the icon addresses from it.
        _currentDesc = desc;
        yield return updateUI(forceReplace);
    }

    public IEnumerator downloadImage(int index)
    {
        // Decoded off the frame loop; a body that is not a picture (or far too large a one) would replace a
        // good icon with garbage, so the old one is kept.
        var www = WebRequest.GetImage(_currentDesc!.Items[index].IconUrl ?? "", IconSource);
        yield return www;
        if (www.Error is not null)
        {
            Log.Error("SelfCrossPromo: WWW error: " + www.Error);
            // The last value yielded is the outcome, which SequenceWithResult keeps for updateUI.
            yield return false;
            yield break;
        }

        SelfCrossPromoUtils.WriteAtomically(SelfCrossPromoUtils.GetImagePath(index), www.Bytes);
        yield return true;
    }

    public IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc is null)
        {
            Log.Error("SelfCrossPromo: desciptor is NULL");

            // An unreadable cache would otherwise never be repaired: fetch a fresh copy once.
            if (!_updatesChecked)
            {
                checkForUpdates();
            }

            yield break;
        }

        for (var i = 0; i < _currentDesc.AppsCount; i++)
        {
            if (File.Exists(SelfCrossPromoUtils.GetImagePath(i)) && !forceReplace)
            {
                continue;
            }

            var download = new SequenceWithResult(this, downloadImage(i));
            yield return download.sequence;
            // A failed icon does not stop the loop, and a file already cached at this index stays
            // in place.
            if (download.result is not true)
            {
                Log.Error("SelfCrossPromo: Failded to load image");
            }
        }

        BindWindow(forceReplace);
    }
}
