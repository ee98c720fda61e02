/*
 * Covers the way from a menu action to a web page: Bridge checks the address and passes it to its
 * UrlOpener, and SystemUrlOpener builds the process start for it. RecordingOpener takes the
 * opener's place, so these tests start no browser. The Bridge is fetched through its static
 * Instance once a ServiceWorld exists.
 */
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class WebPageTests
{
    [Fact]
    public void Rate_terms_and_privacy_open_the_pages_of_the_settings()
    {
        using var world = new ServiceWorld();
        var opened = new RecordingOpener();
        var bridge = Bridge.Instance!;
        bridge.UrlOpener = opened;
        // One page is plain http on purpose, as both schemes must get through.
        bridge.Pages = new WebPageSettings { storePage = "https://store.test/app?id=1", termsPage = "https://studio.test/terms", privacyPage = "http://studio.test/privacy" };

        bridge.OpenRate();
        bridge.TermsOfService();
        bridge.PrivacyPolicy();

        Assert.Equal(["https://store.test/app?id=1", "https://studio.test/terms", "http://studio.test/privacy"], opened.Addresses);
    }

    [Fact]
    public void The_shipped_settings_name_web_pages()
    {
        using var world = new ServiceWorld();
        var pages = Bridge.Instance!.Pages;

        Assert.All(new[] { pages.storePage, pages.termsPage, pages.privacyPage }, page => Assert.True(WebAddress.TryParse(page, out _), page));
        Assert.Contains(AppIdentity.PackageId, pages.storePage);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.test/game")]
    [InlineData("mailto:someone@studio.test")]
    [InlineData("/relative/page")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Anything_but_http_or_https_is_logged_and_refused(string address)
    {
        using var world = new ServiceWorld();
        var opened = new RecordingOpener();
        var bridge = Bridge.Instance!;
        bridge.UrlOpener = opened;
        using var log = Log.Capture();

        bridge.OpenUrl(address);

        Assert.Empty(opened.Addresses);
        // Compares the whole list of warnings, so a second warning for the same address would fail
        // as well.
        Assert.Equal([$"Not opened: '{address}' is not an http or https address."], log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("xdg-open")]
    [InlineData("open")]
    public void The_system_opener_hands_the_address_over_as_one_argument_without_a_shell(string opener)
    {
        // The space, ampersand, $( ), semicolon and quotes would split the address or run a
        // command if a shell read it.
        Assert.True(WebAddress.TryParse("https://studio.test/a b?x=1&y=$(touch /tmp/oops);z='q'", out var address));

        var info = SystemUrlOpener.StartInfo(address, opener);

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // ArgumentList passes the escaped address as a single argument with no quoting by hand;
        // Arguments must stay empty, as ProcessStartInfo does not accept both.
        Assert.Equal([address.AbsoluteUri], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Keeps AbsoluteUri, the escaped form, in the order of the calls.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Addresses { get; } = [];

        public void Open(Uri address) => Addresses.Add(address.AbsoluteUri);
    }
}
