/*
 * Runs SelfCrossPromotionHandler.parseResponse on damaged and on valid JSON and checks its two
 * outcomes: a descriptor, or null together with a parse-error line in the log. One test draws its
 * text from samples edited by Mutator, the other builds correct JSON around generated titles. Both
 * create a World before parsing and use fixed seeds, so a failure repeats.
 */
using CityCab.CrossPromo;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Fuzz.Tests.Support;

namespace CityCab.Fuzz.Tests.CrossPromo;

public sealed class DescriptorFuzzTests
{
    private static readonly string s_list = SelfCrossPromotionHandler.ListKey;

    private static readonly string[] s_samples =
    [
        "{\"Version\":3,\"" + s_list + "\":[" +
        "{\"AppTitle\":\"Game 0\",\"IconUrl\":\"http://127.0.0.1/icon0.png\",\"Id\":\"com.other.game0\"}," +
        "{\"AppTitle\":\"Game 1\",\"IconUrl\":\"http://127.0.0.1/icon1.png\",\"Id\":\"com.other.game1\"}]}",
        "{\"Version\":1,\"" + s_list + "\":[]}",
        "{\"Version\":2147483647,\"" + s_list + "\":[{\"AppTitle\":7,\"IconUrl\":null,\"Id\":{\"x\":[1,2]}}],\"Extra\":true}",
    ];

    [Fact]
    public void Parse_never_throws_gives_a_descriptor_or_null_with_the_error_line()
    {
        _ = new World(new WorldOptions());
        Fuzzing.Check(Mutator.MutatedText(s_samples), text =>
        {
            // The log outlives one input, so an error line left by an earlier text would otherwise
            // be counted for this one.
            Log.Clear();
            var desc = SelfCrossPromotionHandler.parseResponse(text);

            // Comparing the two flags checks both directions: null without the line fails, and so
            // does a descriptor with it.
            Assert.Equal(desc is null, Log.Contains("SelfCrossPromo: Json parse error"));
            if (desc is not null)
            {
                Assert.Equal(desc.AppsCount, desc.Items.Count);
                // A negative version needs a minus sign in the text, so 2147483648 must not wrap
                // round to -2147483648.
                Assert.True(desc.Version >= 0 || text.Contains('-', StringComparison.Ordinal));
            }
        }, runs: 1000, seed: 21);
    }

    [Fact]
    public void Parse_of_a_well_formed_descriptor_keeps_every_item_in_order()
    {
        _ = new World(new WorldOptions());
        var item = FsCheck.Fluent.Gen.Elements("a", "Game \u00e9", "\U0001F695", "", "x\"y", "\\");
        // Up to the most a descriptor may list; more is refused whole (see the hostile-download tests).
        var items = FsCheck.Fluent.Gen.Select(FsCheck.Fluent.Gen.ListOf(item), l => l.Take(SelfCrossPromotionHandler.MaxApps).ToList());
        Fuzzing.Check(items, titles =>
        {
            var json = "{\"Version\":5,\"" + s_list + "\":[" + string.Join(",", titles.Select(t =>
                "{\"AppTitle\":" + System.Text.Json.JsonSerializer.Serialize(t) + ",\"IconUrl\":\"i\",\"Id\":\"d\"}")) + "]}";
            var desc = SelfCrossPromotionHandler.parseResponse(json);

            Assert.NotNull(desc);
            Assert.Equal(5, desc.Version);
            Assert.Equal(titles, desc.Items.Select(i => i.AppTitle));
        }, runs: 300, seed: 22);
    }
}
