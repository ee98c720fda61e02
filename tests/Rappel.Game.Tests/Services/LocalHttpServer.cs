using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Rappel.Game.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for one test: each path answers with what the test put there (a body, a
/// status, a redirect, or no answer at all until the server goes), and every request is written down.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LocalHttpServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public ConcurrentQueue<(string Path, byte[] Body)> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port nothing listens on, for a refused connection.</summary>
    public static string RefusedUrl(string path) => $"http://127.0.0.1:{FreePort()}{path}";

    public void Body(string path, byte[] body, int status = 200) => _routes[path] = async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    };

    public void Body(string path, string text, int status = 200) => Body(path, System.Text.Encoding.UTF8.GetBytes(text), status);

    public void Redirect(string path, string location) => _routes[path] = c =>
    {
        c.Response.StatusCode = 302;
        c.Response.RedirectLocation = location;
        c.Response.Close();
        return Task.CompletedTask;
    };

    /// <summary>A body sent without a length, so only counting what arrives can find it too long.</summary>
    public void Stream(string path, int bytes) => _routes[path] = async c =>
    {
        c.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        try
        {
            for (var sent = 0; sent < bytes; sent += chunk.Length)
                await c.Response.OutputStream.WriteAsync(chunk, _stop.Token);
            c.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException)
        {
            // The client stopped reading.
        }
    };

    /// <summary>Takes the request and never answers while the test runs.</summary>
    public void Silent(string path) => _routes[path] = async _ => await Task.Delay(Timeout.Infinite, _stop.Token);

    /// <summary>Answers with each status in turn, then 200 for good.</summary>
    public void Statuses(string path, params int[] statuses)
    {
        var next = 0;
        _routes[path] = c =>
        {
            var i = Interlocked.Increment(ref next) - 1;
            c.Response.StatusCode = i < statuses.Length ? statuses[i] : 200;
            c.Response.Close();
            return Task.CompletedTask;
        };
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Closed under a pending accept.
        }
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body);
        var path = context.Request.Url!.AbsolutePath;
        Requests.Enqueue((path, body.ToArray()));
        try
        {
            if (_routes.TryGetValue(path, out var route))
                await route(context);
            else
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException)
        {
            // The server is going.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
