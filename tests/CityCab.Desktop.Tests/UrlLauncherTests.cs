/*
 * Checks that web addresses come back parsed, with scheme and host in lower case and a space as
 * %20, while other schemes, option-like words and an empty string give null, meaning nothing to
 * open.
 */
using CityCab.Desktop.Hosting;

namespace CityCab.Desktop.Tests;

public class UrlLauncherTests
{
    [Theory]
    [InlineData("https://store.example/details?id=com.a", "https://store.example/details?id=com.a")]
    [InlineData("https://store.example/a b\"<c>", "https://store.example/a%20b%22%3Cc%3E")]
    [InlineData("HTTP://Store.Example/x", "http://store.example/x")]
    [InlineData("market://details?id=com.a", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void The_opener_gets_the_parsed_and_escaped_address_and_only_for_the_web(string url, string? passed) =>
        Assert.Equal(passed, UrlLauncher.LaunchAddress(url));
}
