using System.Globalization;
using System.Net;

namespace Rappel.Game.Services;

/// <summary>
/// Whole-body downloads for the services: http and https only, redirects followed by hand and only to http(s),
/// a time limit for the whole request and a cap on the body, so no address a remote value names can reach a
/// local file, hang the game or fill the disk. Failures come back as text, never as exceptions.
/// </summary>
public static class WebFetch
{
    public const int MaxRedirects = 5;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The body of <paramref name="address"/> written to <paramref name="into"/>; null when it all arrived, else the error.</summary>
    public static async Task<string?> GetAsync(string address, Stream into, long maxBytes, TimeSpan timeout, CancellationToken cancel = default)
    {
        if (!WebAddress.TryParse(address, out var uri))
            return $"'{address}' is not an http or https address";
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (hop >= MaxRedirects)
                        return "too many redirects";
                    var next = response.Headers.Location is { } location ? new Uri(uri, location) : null;
                    if (next == null || !WebAddress.TryParse(next.AbsoluteUri, out uri))
                        return $"redirect to a refused address ({next?.Scheme ?? "none"})";
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
                if (response.Content.Headers.ContentLength > maxBytes)
                    return $"body of {response.Content.Headers.ContentLength} bytes is over the cap of {maxBytes}";
                await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
                return await CopyCapped(body, into, maxBytes, limit.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return e.Message;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    /// <summary>The body as bytes, or the error.</summary>
    public static async Task<(byte[]? Body, string? Error)> GetBytesAsync(string address, long maxBytes, TimeSpan timeout, CancellationToken cancel = default)
    {
        using var buffer = new MemoryStream();
        var error = await GetAsync(address, buffer, maxBytes, timeout, cancel).ConfigureAwait(false);
        return error == null ? (buffer.ToArray(), null) : (null, error);
    }

    /// <summary>Posts a body; null when the server took it, else the error.</summary>
    public static async Task<string?> PostAsync(Uri address, HttpContent content, TimeSpan timeout, CancellationToken cancel = default)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await Client.PostAsync(address, content, limit.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? null : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return e.Message;
        }
    }

    private static async Task<string?> CopyCapped(Stream body, Stream into, long maxBytes, CancellationToken cancel)
    {
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > maxBytes)
                return $"body is over the cap of {maxBytes} bytes";
            await into.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
        }
        return null;
    }

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}
