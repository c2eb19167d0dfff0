/*
 * Tests the property-list parser GetSplashLink.manipulateXMLString alone, then the download
 * routine GetUrl that stores the parsed entries in the prefs. For the download, each input is
 * written to a file, parsed once by the test to get the expected map, and then fetched by the
 * routine, which Drive steps to its end. Expected works out from the map what should be stored,
 * and Stored reads back what was. The file lives in a folder made by the constructor and deleted
 * by Dispose.
 */
using CityCab.Core;
using CityCab.CrossPromo;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.UI;
using CityCab.Fuzz.Tests.Support;

namespace CityCab.Fuzz.Tests.CrossPromo;

public sealed class PropertyListFuzzTests : IDisposable
{
    // The list's address is a build setting, and file addresses are read only inside the game's folder.
    private readonly string _dir = Path.Combine(AppContext.BaseDirectory, "plist-" + Guid.NewGuid().ToString("N"));

    public PropertyListFuzzTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private static readonly string[] s_samples =
    [
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n" +
        "\t<key>CanshowCustomPopup</key>\n\t<string>YES</string>\n" +
        string.Concat(Enumerable.Range(1, 7).Select(n =>
            $"\t<key>Game{n}Url</key>\n\t<string>https://example.test/game{n}</string>\n\t<key>Image{n}Url</key>\n\t<string>https://example.test/icon{n}.png</string>\n")) +
        "\t<key>Count</key>\n\t<integer>7</integer>\n</dict>\n</plist>\n",
        "<plist><dict><key>CanshowCustomPopup</key><string>NO</string><key>Game1Url</key><string>g1</string></dict></plist>",
        "<dict><key>A</key><integer>12</integer><key>B</key><string>b</string></dict>",
    ];

    [Fact]
    public void Parser_only_ever_fails_with_a_format_error_and_keeps_one_value_per_key()
    {
        Fuzzing.Check(Mutator.MutatedText(s_samples), text =>
        {
            Dictionary<string, string> map;
            try
            {
                map = GetSplashLink.manipulateXMLString(text);
            }
            catch (FormatException)
            {
                // A format error is an accepted outcome and ends this input; an exception of
                // another type escapes and fails the property.
                return;
            }

            // Every key the text names with a value comes out once; values never carry their tags.
            Assert.All(map.Values, v => Assert.DoesNotContain("</string>", v, StringComparison.Ordinal));
            Assert.All(map.Keys, k => Assert.DoesNotContain("</key>", k, StringComparison.Ordinal));
        }, runs: 1000, seed: 11);
    }

    [Fact]
    public void Download_never_throws_writes_nothing_when_the_list_is_bad_and_exactly_the_entries_when_good()
    {
        // One world and one component serve all the inputs, so each round has to reset the prefs
        // and the log itself.
        var world = new World(new WorldOptions());
        var link = new GameObject("links").AddComponent<GetSplashLink>();
        var file = Path.Combine(_dir, "list.plist");
        // The string is not interpolated, so GetUrl receives {app} with its braces.
        var url = "file://{app}/" + Path.GetFileName(_dir) + "/list.plist";

        // Bytes, as they come off the wire: broken UTF-8 included.
        var downloads = Mutator.MutatedBytes(s_samples.Select(System.Text.Encoding.UTF8.GetBytes).ToArray());
        Fuzzing.Check(downloads, blob =>
        {
            world.Prefs.DeleteAll();
            // These two marker values make an overwrite visible: a bad list must leave them alone,
            // a good one replaces them only where it has the entry.
            world.Prefs.SetString(StoredKeys.CanshowCustomPopup, "before");
            world.Prefs.SetString(StoredKeys.GameUrl(1), "before");
            var before = world.Prefs.Serialize();
            Log.Clear();
            File.WriteAllBytes(file, blob.Bytes);

            Dictionary<string, string>? parsed;
            try
            {
                // The expected map comes from the same parser, so this test judges what the
                // routine does with the entries and not the parsing. ReadAllText replaces broken
                // UTF-8 instead of throwing.
                parsed = GetSplashLink.manipulateXMLString(File.ReadAllText(file));
            }
            catch (FormatException)
            {
                parsed = null;
            }

            Drive(link.GetUrl(url), link);

            if (parsed is null)
            {
                // The whole serialized store is compared, so a single entry written before the
                // failure was noticed would show.
                Assert.Equal(before, world.Prefs.Serialize());
                Assert.True(LogText.Has("property list could not be read"));
                return;
            }

            Assert.Equal(Expected(parsed), Stored(world));
        }, runs: 300, seed: 12);
    }

    /// <summary>Runs the download routine to its end on this thread; anything it throws reaches the test.</summary>
    private static void Drive(System.Collections.IEnumerator routine, GetSplashLink link)
    {
        while (routine.MoveNext())
        {
            // The yielded value is ignored and the request polled instead, so the routine resumes
            // only once its download is done. A null www does not match the pattern, and the
            // routine moves straight on.
            while (link.www is { IsDone: false })
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>The switch and the entries in order, up to the first missing one, over what was there before.</summary>
    private static Dictionary<string, string> Expected(Dictionary<string, string> parsed)
    {
        var expected = new Dictionary<string, string>
        {
            [StoredKeys.CanshowCustomPopup] = "before",
            [StoredKeys.GameUrl(1)] = "before",
        };
        if (!parsed.TryGetValue(StoredKeys.CanshowCustomPopup, out var show))
        {
            return expected;
        }

        expected[StoredKeys.CanshowCustomPopup] = show;
        // Each number stores its game address before its image is looked up. With entry 1 complete
        // and entry 2 lacking its image, both values of 1 and the game address of 2 are expected,
        // and entry 3 is ignored even if present.
        for (var n = 1; n <= 7; n++)
        {
            if (!parsed.TryGetValue(StoredKeys.GameUrl(n), out var game))
            {
                break;
            }

            expected[StoredKeys.GameUrl(n)] = game;
            if (!parsed.TryGetValue(StoredKeys.ImageUrl(n), out var image))
            {
                break;
            }

            expected[StoredKeys.ImageUrl(n)] = image;
        }

        return expected;
    }

    private static Dictionary<string, string> Stored(World world)
    {
        var keys = new[] { StoredKeys.CanshowCustomPopup }
            .Concat(Enumerable.Range(1, 7).SelectMany(n => new[] { StoredKeys.GameUrl(n), StoredKeys.ImageUrl(n) }));
        // Absent keys are left out rather than read as a default, since Expected has no entry for
        // them either.
        return keys.Where(world.Prefs.HasKey).ToDictionary(k => k, k => world.Prefs.GetString(k));
    }
}
