/*
 * Tests PrefsStore against files on disk: mutated files, refused floats, and round trips of
 * generated entries. The mutated files start from bytes that Sample takes from a real store, and
 * the log lines written by Load tell the test which outcome to check. The round-trip test writes
 * StoredValue entries through Set and reads each one back by its kind. All tests work in the
 * folder held by _dir, so those that run many inputs clear earlier files first.
 */
using CityCab.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Fuzz.Tests.Support;
using CityCab.TestFixtures;
using FsCheck;
using FsCheck.Fluent;

namespace CityCab.Fuzz.Tests.Storage;

public sealed class PrefsLoadFuzzTests : IDisposable
{
    private readonly TempDir _dir = new("prefs-fuzz");

    public void Dispose() => _dir.Dispose();

    private static byte[] Sample(Action<PrefsStore> fill)
    {
        // No path is given because only the serialized bytes are wanted; taking them from the
        // store keeps the samples in the format it writes.
        var store = new PrefsStore(null);
        fill(store);
        return store.Serialize();
    }

    private static readonly byte[][] s_samples =
    [
        Sample(s =>
        {
            s.SetInt(StoredKeys.TotalCoins, 1250);
            s.SetInt(StoredKeys.TotalXP, 340);
            s.SetInt(StoredKeys.UnlockedCar(3), 1);
            s.SetFloat(StoredKeys.SoundVal, 0.75f);
            s.SetFloat(StoredKeys.MusicVal, 1f);
            s.SetString(StoredKeys.CanshowCustomPopup, "YES");
            s.SetString(StoredKeys.GameUrl(1), "https://example.test/game?id=1&x=\u00e9");
        }),
        Sample(s => s.SetInt(StoredKeys.TotalCoins, int.MaxValue)),
        Sample(_ => { }),
    ];

    [Fact]
    public void Corrupt_file_never_throws_is_moved_aside_whole_or_loses_only_its_bad_entries_and_what_reads_saves_again()
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        Fuzzing.Check(Mutator.MutatedBytes(s_samples), blob =>
        {
            var bytes = blob.Bytes;
            // Copies set aside for an earlier input would break the checks below that expect
            // exactly one such file, or none.
            foreach (var f in Directory.GetFiles(_dir.Path))
            {
                File.Delete(f);
            }

            File.WriteAllBytes(path, bytes);
            Log.Clear();
            var store = new PrefsStore(path);
            store.Load();

            var aside = Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*");
            // The log separates three outcomes: the whole file refused, some entries set aside, or
            // a clean read.
            if (LogText.Has("could not be read"))
            {
                // Defaults, and the bad file kept byte for byte where a person can find it.
                Assert.Equal(0, store.GetInt(StoredKeys.TotalCoins));
                // GetInt also gives 0 for a stored 0, so only HasKey shows that the entry is
                // really absent.
                Assert.False(store.HasKey(StoredKeys.TotalCoins));
                Assert.False(File.Exists(path));
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                return;
            }

            // Read as it stands: the file is untouched, and what was read saves and reads back the same. Entries
            // that could not be read are set aside with a copy of the file as it was.
            if (LogText.Has("set aside"))
            {
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
            }
            else
            {
                Assert.Empty(aside);
                Assert.DoesNotContain(Log.Lines, l => l.Level != LogLevel.Info);
            }

            Assert.Equal(bytes, File.ReadAllBytes(path));
            // Taken before Save, so the last comparison covers both the writing and the reading
            // back. The log is cleared next, or lines from the first Load would count against
            // Save.
            var read = store.Serialize();
            Log.Clear();
            store.Save();
            Assert.DoesNotContain(Log.Lines, l => l.Level != LogLevel.Info);
            var again = new PrefsStore(path);
            again.Load();
            Assert.Equal(read, again.Serialize());
        }, runs: 1000, seed: 31);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_float_is_refused_with_an_error_line_and_later_saves_still_work(float bad)
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        var store = new PrefsStore(path);
        store.SetFloat(StoredKeys.SoundVal, 0.5f);
        Log.Clear();

        // The bad value goes to a key that already holds 0.5, so the test can see that a refusal
        // keeps the old value. The int set afterwards shows that the store still accepts and saves
        // changes.
        store.SetFloat(StoredKeys.SoundVal, bad);
        store.SetInt(StoredKeys.TotalCoins, 75);
        store.SaveIfDirty();

        Assert.True(LogText.Has("not a finite number"));
        var loaded = new PrefsStore(path);
        loaded.Load();
        Assert.Equal(0.5f, loaded.GetFloat(StoredKeys.SoundVal));
        Assert.Equal(75, loaded.GetInt(StoredKeys.TotalCoins));
    }

    /// <summary>
    /// About two keys in five come from five fixed names, so one list often repeats a key,
    /// sometimes with another kind of value.
    /// </summary>
    private static readonly Gen<string> s_key = Gen.Frequency(
        (2, Gen.Elements(StoredKeys.TotalCoins, StoredKeys.TotalXP, StoredKeys.SoundVal, StoredKeys.UnlockedCar(2), StoredKeys.GameUrl(7))),
        (3, ArbMap.Default.GeneratorFor<NonNull<string>>().Select(s => ValidText(s.Get))));

    /// <summary>
    /// The six branches are equally likely: int, float and text each get a third of the draws, half
    /// of it from hand-picked edge values. Fields that the kind does not use hold 0 or an empty
    /// text.
    /// </summary>
    private static readonly Gen<StoredValue> s_value = Gen.OneOf(
        ArbMap.Default.GeneratorFor<int>().Select(i => new StoredValue(StoredKind.Int, i, 0, "")),
        Gen.Elements(int.MinValue, int.MaxValue, -1).Select(i => new StoredValue(StoredKind.Int, i, 0, "")),
        ArbMap.Default.GeneratorFor<NormalFloat>().Select(f => new StoredValue(StoredKind.Float, 0, (float)f.Get, "")),
        Gen.Elements(float.MaxValue, float.MinValue, float.Epsilon, -0f, 0.1f).Select(f => new StoredValue(StoredKind.Float, 0, f, "")),
        ArbMap.Default.GeneratorFor<NonNull<string>>().Select(s => new StoredValue(StoredKind.Text, 0, 0, ValidText(s.Get))),
        Gen.Elements("", "\U0001F695 taxi", "\u202Eright-to-left", "line\nbreak \"quoted\" \\").Select(s => new StoredValue(StoredKind.Text, 0, 0, s)));

    [Fact]
    public void Good_file_round_trips_every_value_with_its_type()
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        var entries = Gen.ListOf(Gen.Zip(s_key, s_value));
        Fuzzing.Check(entries, list =>
        {
            // Without this, a Save that wrote nothing would leave the previous input's file to be
            // loaded. Deleting a file that does not exist does not throw.
            File.Delete(path);
            var store = new PrefsStore(path);
            var expected = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var (key, value) in list)
            {
                Set(store, key, value);
                // The last value for a key wins, whatever its kind: an int followed by a text
                // under one key leaves only the text expected.
                expected[key] = value;
            }

            store.Save();
            var loaded = new PrefsStore(path);
            loaded.Load();

            foreach (var (key, value) in expected)
            {
                // Each default differs from the expected value, so a getter that falls back to it
                // fails: an int 7 is read with default 6, a float with NaN, and a text with a
                // marker the generator is hardly going to draw.
                switch (value.Kind)
                {
                    case StoredKind.Int:
                        Assert.Equal(value.Int, loaded.GetInt(key, value.Int ^ 1));
                        break;
                    case StoredKind.Float:
                        Assert.Equal(value.Float, loaded.GetFloat(key, float.NaN));
                        break;
                    default:
                        Assert.Equal(value.Text, loaded.GetString(key, "\0absent"));
                        break;
                }
            }

            Assert.Equal(store.Serialize(), loaded.Serialize());
        }, runs: 300, seed: 32);
    }

    private static void Set(PrefsStore store, string key, StoredValue value)
    {
        switch (value.Kind)
        {
            case StoredKind.Int:
                store.SetInt(key, value.Int);
                break;
            case StoredKind.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetString(key, value.Text);
                break;
        }
    }

    /// <summary>Keys and texts the game writes are whole unicode; a lone half of a surrogate pair is not text.</summary>
    private static string ValidText(string s)
    {
        var chars = s.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            // A high half followed by a low half is a whole character. Skipping the second half
            // keeps the next pass from taking it for a lone one.
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                // A half that gets here has no partner. D800 D83D DE95 becomes a question mark
                // followed by the intact pair D83D DE95, and the length stays the same.
                chars[i] = '?';
            }
        }

        return new string(chars);
    }
}
