/*
 * Runs WebFetch against a small local HTTP server and checks that a failure comes back as a reason
 * string, not as an exception. GetBytesAsync returns the body with an error that is null on
 * success, while GetAsync writes into a given stream and returns only the error. Both take a byte
 * cap and a time limit.
 */
using System.Text;
using Rappel.Game.Services;

namespace Rappel.Game.Tests.Services;

public sealed class WebFetchTests
{
    /// <summary>
    /// An upper bound against hanging, not an expected duration.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_body_arrives_whole_also_after_a_redirect_to_http()
    {
        using var server = new LocalHttpServer();
        server.Body("/value", "ad list");
        server.Redirect("/moved", server.Url("/value"));

        var (direct, error) = await WebFetch.GetBytesAsync(server.Url("/value"), 100, Patience);
        var (moved, movedError) = await WebFetch.GetBytesAsync(server.Url("/moved"), 100, Patience);

        Assert.Null(error);
        Assert.Null(movedError);
        Assert.Equal("ad list", Encoding.UTF8.GetString(direct!));
        Assert.Equal(direct, moved);
    }

    [Theory]
    [InlineData("missing", "HTTP/1.1 404")]
    [InlineData("slow", "no answer within 0.3 s")]
    [InlineData("long", "over the cap of 1024")]
    [InlineData("long without a length", "over the cap of 1024")]
    [InlineData("redirect to a file", "redirect to a refused address (file)")]
    [InlineData("redirects without end", "too many redirects")]
    public async Task Each_failure_comes_back_as_its_reason_and_writes_nothing_past_the_cap(string what, string reason)
    {
        using var server = new LocalHttpServer();
        // "missing" has no case here: nothing is registered at /x, so the server answers 404.
        switch (what)
        {
            case "slow": server.Silent("/x"); break;
            case "long": server.Body("/x", new byte[2048]); break;
            // No length is announced, so the cap of 1024 can only be noticed while the bytes are
            // being read.
            case "long without a length": server.Stream("/x", 256 * 1024); break;
            case "redirect to a file": server.Redirect("/x", "file:///etc/passwd"); break;
            // The address redirects to itself, so only a limit on the number of hops ends the
            // fetch.
            case "redirects without end": server.Redirect("/x", server.Url("/x")); break;
        }
        using var into = new MemoryStream();

        // Only the slow server meets the short limit; the rest have time to fail their own way on a busy machine.
        var error = await WebFetch.GetAsync(server.Url("/x"), into, 1024, what == "slow" ? TimeSpan.FromSeconds(0.3) : Patience);

        Assert.True(error?.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
        // Bytes below the cap may already have been written when the fetch fails, so the stream is
        // checked for its size and not for being empty.
        Assert.True(into.Length <= 1024, what);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public async Task Only_http_and_https_addresses_are_asked(string address)
    {
        var error = await WebFetch.GetAsync(address, Stream.Null, 1024, Patience);

        Assert.Equal($"'{address}' is not an http or https address", error);
    }

    [Fact]
    public async Task A_refused_connection_is_a_reason_too()
    {
        var error = await WebFetch.GetAsync(LocalHttpServer.RefusedUrl("/x"), Stream.Null, 1024, Patience);

        Assert.Contains("refused", error, StringComparison.OrdinalIgnoreCase);
    }
}
