/*
 * Checks how build settings are parsed, loaded and read, and how RemoteConfig looks keys up in
 * them. Reading is lenient, with a wrong type or missing key giving the default, while parsing and
 * loading are strict and throw. RemoteConfig is static, so its test makes a world holding the
 * settings first.
 */
using System.Text.Json;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;

namespace CityCab.Engine.Tests.Platform;

public sealed class BuildSettingsTests
{
    private const string Settings = """{"packageName":"com.citycab.game","count":3,"ratio":0.5,"flag":true,"showAds":true,"ads":{"id":"x"}}""";

    [Fact]
    public void Values_of_the_asked_type_are_read_and_any_other_gives_the_default()
    {
        var s = BuildSettings.Parse(Settings);

        Assert.Equal("com.citycab.game", s.GetString("packageName"));
        Assert.Equal(3, s.GetInt("count"));
        Assert.Equal(0.5f, s.GetFloat("ratio"));
        Assert.True(s.GetBool("flag"));
        Assert.Equal("x", s.GetElement("ads").GetProperty("id").GetString());

        Assert.Equal("none", s.GetString("count", "none"));
        Assert.Equal(7, s.GetInt("packageName", 7));
        // The value 0.5 is a number but not a whole one, so the default 7 comes back and nothing
        // is rounded.
        Assert.Equal(7, s.GetInt("ratio", 7));
        Assert.False(s.GetBool("count"));
        // A missing element comes back with kind Undefined, so callers have to check the kind
        // before reading from it.
        Assert.Equal(JsonValueKind.Undefined, s.GetElement("missing").ValueKind);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{")]
    public void A_file_that_is_not_one_json_object_is_refused(string json)
    {
        // The first two inputs are valid JSON but not objects, and the last is cut short.
        // ThrowsAny also accepts types derived from JsonException, which the parser throws for
        // malformed text.
        Assert.ThrowsAny<JsonException>(() => BuildSettings.Parse(json));
    }

    [Fact]
    public void A_folder_or_an_oversized_file_is_refused_before_it_is_read()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var big = Path.Combine(dir, "big.json");
            // The quotes, braces and key add 8 bytes to MaxFileBytes of text, so the file is just
            // over the limit.
            File.WriteAllText(big, "{\"a\":\"" + new string('x', BuildSettings.MaxFileBytes) + "\"}");

            Assert.Throws<InvalidDataException>(() => BuildSettings.Load(dir));
            Assert.Throws<InvalidDataException>(() => BuildSettings.Load(big));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Remote_config_reads_a_key_by_its_lower_camel_name_first()
    {
        _ = new World(new WorldOptions { BuildSettings = BuildSettings.Parse("""{"showAds":true,"ShowPromo":true,"title":"CityCab"}""") });

        // Only showAds exists, so the lower camel name finds it; ShowPromo has no such twin and is
        // found as written.
        Assert.True(RemoteConfig.GetBool("ShowAds"));
        Assert.True(RemoteConfig.GetBool("ShowPromo"));
        Assert.False(RemoteConfig.GetBool("Missing"));
        Assert.Equal("CityCab", RemoteConfig.GetString("title"));
    }
}
