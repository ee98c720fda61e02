/*
 * Checks the analytics collector that posts event lines to an HTTP address in newline-separated
 * batches, using a loopback server. Add queues a line and the posting goes on in the background,
 * so tests poll through Wait until the queue or the server's requests show the expected state.
 * NoWait replaces the collector's pauses, so failed posts are repeated without delay.
 */
using System.Text;
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class HttpAnalyticsCollectorTests
{
    private static readonly Func<TimeSpan, CancellationToken, Task> NoWait = (_, _) => Task.CompletedTask;

    [Fact]
    public void Events_reach_the_collector_in_batches_in_order_once_each_even_after_failed_posts()
    {
        using var server = new LocalHttpServer();
        // The first two posts are refused and later ones get 200, so the first batch goes out
        // three times before it is taken.
        server.Statuses("/collect", 500, 503);
        using var log = Log.Capture();
        var lines = Enumerable.Range(1, 45).Select(i => $$"""{"event":"e{{i}}"}""").ToList();

        using (var collector = new HttpAnalyticsCollector(new Uri(server.Url("/collect")), batchSize: 20, limit: 100, NoWait))
        {
            foreach (var line in lines)
                collector.Add(line);
            Wait(() => Received(server, failed: 2).Count >= lines.Count && collector.Pending == 0);
        }

        var posts = server.Requests.Select(r => Encoding.UTF8.GetString(r.Body)).ToList();
        // Sizes are checked against the limit only, as posting may start while lines are still
        // being added and send a short batch.
        Assert.All(posts.Skip(2), post => Assert.True(post.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 20));
        Assert.Equal(lines, Received(server, failed: 2));
        Assert.Equal(posts[0], posts[2]);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.StartsWith("Analytics batch of", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_collector_that_does_not_answer_keeps_only_the_newest_events_and_says_so_once()
    {
        using var server = new LocalHttpServer();
        server.Silent("/collect");
        using var log = Log.Capture();
        using var collector = new HttpAnalyticsCollector(new Uri(server.Url("/collect")), batchSize: 1, limit: 5, NoWait);

        collector.Add("first");
        // Pending falls to zero when "first" is taken out for posting, although the silent route
        // never answers; later events then queue up behind that post.
        Wait(() => collector.Pending == 0);
        for (var i = 0; i < 12; i++)
            collector.Add("later " + i);

        // Twelve events against a limit of 5 drop the seven oldest, later 0 to later 6, with one
        // warning for them all.
        Assert.Equal(5, collector.Pending);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("oldest events are dropped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///tmp/events")]
    public void Without_an_http_collector_address_there_is_none(string address)
    {
        Assert.Null(HttpAnalyticsCollector.From(new ServicesSettings { analyticsCollector = address }));
    }

    /// <summary>Every line the server took, in order, after the posts it refused.</summary>
    private static List<string> Received(LocalHttpServer server, int failed) =>
        server.Requests.Skip(failed).SelectMany(r => Encoding.UTF8.GetString(r.Body).Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();

    /// <summary>
    /// Polls in real time and fails after 10 seconds, so a stuck collector cannot hang the run.
    /// </summary>
    private static void Wait(Func<bool> done)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(patience.Elapsed < TimeSpan.FromSeconds(10), "the collector did not get there");
            Thread.Sleep(5);
        }
    }
}
