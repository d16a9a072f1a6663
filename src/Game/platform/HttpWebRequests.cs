/*
 * Posts an empty form and hands the outcome to a callback as a WebAnswer. PostEmptyForm checks the
 * address on the calling thread, runs PostAsync on a worker and posts the result to the
 * MainThreadQueue, so the callback runs when that queue is drained. PostAsync turns bad statuses,
 * oversized bodies, timeouts and network errors into failed answers. Requests share one
 * HttpClient, which Dispose releases.
 */
using System.Net;
using System.Text;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Platform;

/// <summary>
/// Web requests over HTTP: only absolute http or https addresses, a time limit for the whole exchange (5 s by default)
/// and a cap on the body read (64 KiB by default). The answer always comes, once, posted to the main thread of the
/// world's platform; the body goes only to the caller.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const int DefaultBodyLimit = 64 * 1024;

    private readonly World world;
    private readonly TimeSpan timeout;
    private readonly int bodyLimit;
    private readonly HttpClient client;

    public HttpWebRequests(World world, TimeSpan? timeout = null, int bodyLimit = DefaultBodyLimit)
    {
        this.world = world;
        this.timeout = timeout ?? DefaultTimeout;
        this.bodyLimit = bodyLimit;
        // After three redirects the handler returns the next redirect response itself, which
        // PostAsync reports as a failed status.
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            // The client's own limit would stop at the headers, because the body is read
            // separately; the token in PostAsync covers both.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public void PostEmptyForm(string url, Action<WebAnswer> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // Looked up per call, not in the constructor: DesktopPlatform builds this object before
        // the GamePlatform exists, so the platform must be attached before the first request.
        MainThreadQueue mainThread = GamePlatform.Of(world).MainThread;
        if (!TryAddress(url, out Uri? address, out string why))
        {
            mainThread.Post(() => completed(WebAnswer.Failed(why)));
            return;
        }
        _ = Task.Run(async () =>
        {
            WebAnswer answer;
            try
            {
                answer = await PostAsync(address!).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the caller still gets its one answer.
                answer = WebAnswer.Failed(e.GetType().Name);
            }
            mainThread.Post(() => completed(answer));
        });
    }

    public void Dispose() => client.Dispose();

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool TryAddress(string? url, out Uri? address, out string why)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "no address is set";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || parsed.Host.Length == 0)
        {
            why = "the address is not an absolute http or https address";
            return false;
        }
        address = parsed;
        why = "";
        return true;
    }

    private async Task<WebAnswer> PostAsync(Uri address)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent([]) };
            using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return WebAnswer.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            // A response without a Content-Length gives null, which compares as false, so the
            // counted read below has to catch an oversized body.
            if (response.Content.Headers.ContentLength > bodyLimit) return TooLarge();
            await using Stream body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            // One byte over the limit tells a full body from an oversized one: by default the
            // buffer holds 65537 bytes, so 65536 read passes and 65537 is too large.
            byte[] buffer = new byte[bodyLimit + 1];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = await body.ReadAsync(buffer.AsMemory(read), limit.Token).ConfigureAwait(false);
                // A read may return less than asked for; only 0 marks the end of the body.
                if (n == 0) break;
                read += n;
            }
            if (read > bodyLimit) return TooLarge();
            return new WebAnswer(Encoding.UTF8.GetString(buffer, 0, read), null);
        }
        catch (OperationCanceledException)
        {
            return WebAnswer.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or InvalidOperationException)
        {
            return WebAnswer.Failed(e.Message);
        }
    }

    /// <summary>
    /// Whole KiB by integer division: 65536 / 1024 gives 64.
    /// </summary>
    private WebAnswer TooLarge() => WebAnswer.Failed($"the answer is larger than {bodyLimit / 1024} KiB");
}
