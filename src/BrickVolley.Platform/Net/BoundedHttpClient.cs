using System.Net;

namespace BrickVolley.Platform.Net;

/// <summary>How long a request may take and how much it may bring back.</summary>
public sealed record HttpLimits(TimeSpan ConnectTimeout, TimeSpan TotalTimeout, int MaxBodyBytes, int MaxRedirects = 3)
{
    /// <summary>A feed or a picture: a few seconds to connect, ten in all, at most the given size.</summary>
    public static HttpLimits Default(int maxBodyBytes) => new(TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(10), maxBodyBytes);
}

/// <summary>What one request brought back: the body on a 2xx answer, else a short reason fit for the log.</summary>
public readonly record struct HttpFetch(bool Ok, byte[] Body, string Problem)
{
    public static HttpFetch Failed(string problem) => new(false, [], problem);
}

/// <summary>
/// An HTTP client for outside services that may be slow, hostile or gone: connect and total timeouts, a cap on the
/// body that stops reading past it, and redirects followed by hand, at most <see cref="HttpLimits.MaxRedirects"/>,
/// only to http and https addresses. It never throws: every failure is a <see cref="HttpFetch"/> with a reason.
/// Addresses in reasons are left out, as a service's address may carry a key.
/// </summary>
public sealed class BoundedHttpClient : IDisposable
{
    private readonly HttpClient client;
    private readonly HttpLimits limits;

    public BoundedHttpClient(HttpLimits limits)
    {
        this.limits = limits;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = limits.ConnectTimeout,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
        };
        // The total timeout is our own token, so it covers reading the body too.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>A form POST (application/x-www-form-urlencoded).</summary>
    public Task<HttpFetch> PostFormAsync(string address, IReadOnlyList<KeyValuePair<string, string>> form, CancellationToken cancel = default) =>
        SendAsync(address, form, cancel);

    public Task<HttpFetch> GetAsync(string address, CancellationToken cancel = default) => SendAsync(address, null, cancel);

    private async Task<HttpFetch> SendAsync(string address, IReadOnlyList<KeyValuePair<string, string>>? form, CancellationToken cancel)
    {
        if (!TryWebAddress(address, null, out var uri)) return HttpFetch.Failed("the address is not an http or https address");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limits.TotalTimeout);
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(form != null ? HttpMethod.Post : HttpMethod.Get, uri);
                if (form != null) request.Content = new FormUrlEncodedContent(form);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (redirects >= limits.MaxRedirects) return HttpFetch.Failed($"more than {limits.MaxRedirects} redirects");
                    if (!TryWebAddress(location.OriginalString, uri, out uri)) return HttpFetch.Failed($"a redirect ({status}) to an address that is not http or https");
                    // A 303, and a 301 or 302 after a POST, go on as a GET, as browsers do; 307 and 308 keep the form.
                    if (status == 303 || (status is 301 or 302)) form = null;
                    continue;
                }
                if (status is < 200 or >= 300) return HttpFetch.Failed($"the answer was HTTP {status}");
                return await ReadCappedAsync(response.Content, timeout.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return HttpFetch.Failed($"no whole answer within {limits.TotalTimeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return HttpFetch.Failed("cancelled");
        }
        catch (HttpRequestException e)
        {
            return HttpFetch.Failed($"the request failed ({e.HttpRequestError})");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            return HttpFetch.Failed($"the request failed ({e.GetType().Name})");
        }
    }

    private async Task<HttpFetch> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > limits.MaxBodyBytes) return HttpFetch.Failed($"the body is larger than {limits.MaxBodyBytes} bytes");
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > limits.MaxBodyBytes) return HttpFetch.Failed($"the body is larger than {limits.MaxBodyBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return new HttpFetch(true, buffer.ToArray(), "");
    }

    /// <summary>An absolute http or https address, <paramref name="text"/> read against <paramref name="baseAddress"/> when relative.</summary>
    internal static bool TryWebAddress(string? text, Uri? baseAddress, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        Uri? parsed;
        if (baseAddress != null ? !Uri.TryCreate(baseAddress, text, out parsed) : !Uri.TryCreate(text, UriKind.Absolute, out parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    public void Dispose() => client.Dispose();
}
