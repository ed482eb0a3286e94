using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Phom.Tests.Screens.Config;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, started inside a test. Each path answers with the status and
/// body given for it (404 otherwise); <see cref="Hold"/> makes a path wait before it answers. Counts the requests.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TimeSpan> _holds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // Another process may take the free port between the probe and the start: try again on a new one.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                _listener = listener;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The full address of <paramref name="path"/> on this server.</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Set(string path, int status, byte[] body) => _routes[path] = (status, body);

    public void Set(string path, string body, int status = 200) => Set(path, status, System.Text.Encoding.UTF8.GetBytes(body));

    public void Hold(string path, TimeSpan delay) => _holds[path] = delay;

    public int Hits(string path) => _hits.GetValueOrDefault(path);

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
        var path = context.Request.Url!.AbsolutePath;
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (_holds.TryGetValue(path, out var hold)) await Task.Delay(hold, _stop.Token);
            var (status, body) = _routes.TryGetValue(path, out var r) ? r : (404, "missing"u8.ToArray());
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, _stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
        }
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Closing once is enough: the managed listener looks its port up again on a second removal of its prefix,
        // and fails when a parallel test holds that port by then.
        try { _listener.Close(); } catch (HttpListenerException) { }
    }
}

/// <summary>Runs frames of a headless host while real time passes, for results that come from a real socket.</summary>
public static class RealTime
{
    /// <summary>Steps <paramref name="host"/> until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of real time.</summary>
    public static void Pump(Phom.Platform.Engine.HeadlessHost host, Func<bool> condition, string what, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"{what}: not reached after {seconds} s of real time");
            host.Step();
            Thread.Sleep(2);
        }
    }
}
