// The HTTP client of the game: downloads that a routine waits for, delivered on the main thread, and the one
// synchronous fetch. Every request has a time-out and a body cap; only http and https addresses are fetched.
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Phom.Platform.Services;

/// <summary>
/// One download. Usage: started by <see cref="Http.Get"/>; a routine waits until <see cref="HttpDownload.IsDone"/>. Every field
/// changes on the main thread only, all at once, when the result is delivered there.
/// </summary>
public sealed class HttpDownload
{
    internal HttpDownload(string url) => Url = url;

    /// <summary>The address fetched.</summary>
    public string Url { get; }

    /// <summary>True once the result has arrived on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null when the download succeeded (a 2xx status and a body within the cap); otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as received; empty on failure.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body read as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text => Bytes.Length == 0 ? "" : new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    internal void Complete(int status, byte[] body, string? failure)
    {
        StatusCode = status;
        Bytes = body;
        Error = failure;
        IsDone = true;
    }
}

/// <summary>
/// Downloads over .NET's HttpClient. Results are handed to the main thread through the poster installed by the host
/// (the engine's <c>Post</c>); a test installs its own host's engine with <see cref="Use"/>.
/// </summary>
public static class Http
{
    /// <summary>How long a request may take, answer and body together.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private static readonly Scoped<Action<Action>> _mainThread = new(NoMainThread);

    // Made by the first request, so the networking assemblies (some 3 MiB mapped) load only once something is fetched.
    private static HttpClient Client => Shared.Client;

    private static class Shared
    {
        internal static readonly HttpClient Client = CreateClient();
    }

    /// <summary>The process-wide way to run an action on the main thread; the host sets it to its engine's Post.</summary>
    public static Action<Action> MainThread
    {
        get => _mainThread.Process;
        set => _mainThread.Process = value;
    }

    /// <summary>The main thread of the current flow: where results are handed over.</summary>
    public static Action<Action> Post => _mainThread.Current;

    /// <summary>Delivers results to <paramref name="post"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(Action<Action> post) => _mainThread.Use(post);

    /// <summary>
    /// Starts a GET of <paramref name="url"/> on a worker thread. The result reaches the returned download on the main
    /// thread; a body over <paramref name="maxBytes"/>, a status outside 200–299, a time-out or an address that is not
    /// http or https is an error.
    /// </summary>
    public static HttpDownload Get(string url, int maxBytes, TimeSpan? timeout = null)
    {
        var download = new HttpDownload(url);
        var post = _mainThread.Current;
        _ = Task.Run(async () =>
        {
            var (status, body, failure) = await Fetch(url, maxBytes, timeout ?? Timeout).ConfigureAwait(false);
            post(() => download.Complete(status, body, failure));
        });
        return download;
    }

    /// <summary>
    /// A GET that blocks the calling thread: the status and one read of up to <paramref name="chars"/> characters of the
    /// body (fewer when the first read returns fewer). Null characters on failure of any kind.
    /// </summary>
    public static (int Status, string? Start) GetStartBlocking(string url, int chars) =>
        Task.Run(async () =>
        {
            if (!IsFetchable(url)) return (0, (string?)null);
            using var cancel = new CancellationTokenSource(Timeout);
            try
            {
                using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                var buffer = new char[chars];
                var n = await reader.ReadAsync(buffer.AsMemory(), cancel.Token).ConfigureAwait(false);
                return ((int)response.StatusCode, new string(buffer, 0, n));
            }
            catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException or InvalidOperationException or NotSupportedException or UriFormatException)
            {
                return (0, null);
            }
        }).GetAwaiter().GetResult();

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsFetchable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    private static async Task<(int, byte[], string?)> Fetch(string url, int maxBytes, TimeSpan timeout)
    {
        if (!IsFetchable(url)) return (0, [], "not an http or https address");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return (status, [], $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return (status, [], $"body of {announced} bytes is over the cap of {maxBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var body = await ReadCapped(stream, maxBytes, cancel.Token).ConfigureAwait(false);
            return body == null ? (status, [], $"body is over the cap of {maxBytes} bytes") : (status, body, null);
        }
        catch (OperationCanceledException)
        {
            return (0, [], $"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            return (0, [], e.Message);
        }
    }

    private static async Task<byte[]?> ReadCapped(Stream stream, int maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Phom", "1.0"));
        return client;
    }

    private static void NoMainThread(Action _) =>
        Log.Write("http: a download finished but no main thread is installed; its result is dropped");
}
