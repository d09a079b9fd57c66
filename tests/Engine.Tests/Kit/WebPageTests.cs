/*
 * Checks which addresses WebPage.Open passes to its launcher, and what it returns and logs when it
 * refuses one or the launcher throws. xunit makes a new instance for each case, so the constructor
 * gives each one an empty list and a launcher that only records. No browser is started.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;

namespace Lamplight.Engine.Tests.Kit;

public sealed class WebPageTests
{
    private readonly List<string> _launched = new();

    // The launcher is this test's world's own: nothing to put back after.
    public WebPageTests() => WebPage.Launcher = _launched.Add;

    [Theory]
    [InlineData("https://example.com/channel")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://example.com/a?b=c#d")]
    public void Http_and_https_addresses_are_opened_as_given(string address)
    {
        Assert.True(WebPage.Open(address));
        Assert.Equal(new[] { address }, _launched);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-https://example.com")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nrm")]
    [InlineData(" https://example.com")]
    [InlineData("ftp://example.com")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_an_error(string? address)
    {
        Assert.False(WebPage.Open(address));
        // The empty list shows that the refusal comes before the launcher is reached.
        Assert.Empty(_launched);
        Assert.True(Log.Contains("Refused to open web page", LogLevel.Error));
    }

    [Fact]
    public void A_launcher_failure_is_an_error_not_a_crash()
    {
        // Takes the place of the recording launcher. Open has to turn the exception into false and
        // a log entry.
        WebPage.Launcher = _ => throw new System.ComponentModel.Win32Exception("xdg-open not found");
        Assert.False(WebPage.Open("https://example.com"));
        Assert.True(Log.Contains("Could not open web page", LogLevel.Error));
    }
}
