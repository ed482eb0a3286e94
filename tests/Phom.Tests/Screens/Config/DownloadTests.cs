/*
 * Checks the configuration download and the Http helper beneath it against a loopback server. Run
 * points GameSettings at an address, starts SanhCho.WaitForRequest on the headless engine and
 * pumps until the routine ends; the tests then read the resulting static values and the log. Http
 * results are posted to the engine's queue, so nothing completes unless the host is pumped.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Tests.Screens.Config;

public sealed class DownloadTests : IDisposable
{
    private const string Doc = """<r><quancaofull docquyenkino="0" tlhlumen="1" tlhkinoads="2" chedo="3" solanhien="4"/><quancaotop ngoai="5" trong="6" smaskbanner="7"/><ketthucVan rate="x"><e anh="a" link="l" name="n"/></ketthucVan></r>""";

    private readonly List<IDisposable> _scopes = [];
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly SceneObject _owner;

    public DownloadTests()
    {
        _scopes.Add(CauHinhQuangCao.Use());
        _scopes.Add(Http.Use(_host.Engine.Post));
        _owner = _host.Engine.CreateObject("owner");
    }

    public void Dispose()
    {
        foreach (var s in Enumerable.Reverse(_scopes)) s.Dispose();
        // The server goes last, after the Http scope that talks to it has closed.
        _server.Dispose();
    }

    private RoutineHandle Run(string configUrl)
    {
        // The settings scope joins _scopes instead of closing here, so the address stays in force
        // until Dispose.
        _scopes.Add(GameSettings.Use(new GameSettings { ConfigUrl = configUrl }));
        var h = _host.Engine.StartRoutine(_owner, SanhCho.WaitForRequest(true));
        RealTime.Pump(_host, () => !h.IsRunning, "the download");
        return h;
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(298, true)]
    [InlineData(299, true)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void The_document_is_read_after_a_2xx_answer_only(int status, bool read)
    {
        _server.Set("/android/adsphom.xml", Doc, status);
        using var log = Log.Capture();
        Run(_server.Url("/android/adsphom.xml"));
        // 1 is tlhlumen in Doc and 6 the built-in value, so the number tells whether the document
        // was applied.
        Assert.Equal(read ? 1 : 6, SanhCho.tlh_lumen);
        if (read) Assert.Contains("config: " + Doc, log.Lines);
        else Assert.Contains(log.Lines, l => l.StartsWith($"config: HTTP {status}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_over_the_cap_is_an_error_and_changes_nothing()
    {
        // The body starts with a complete valid document, so a 6 afterwards shows that an
        // oversized answer is dropped whole, not cut at the cap and parsed.
        _server.Set("/big.xml", Doc + new string(' ', SanhCho.CO_TOI_DA_XML));
        using var log = Log.Capture();
        Run(_server.Url("/big.xml"));
        Assert.Equal(6, SanhCho.tlh_lumen);
        Assert.Contains(log.Lines, l => l.Contains("over the cap", StringComparison.Ordinal));
    }

    [Fact]
    public void No_address_logs_one_line_and_keeps_the_defaults()
    {
        using var log = Log.Capture();
        Run("");
        // Comparing the whole list also rules out any further log line, such as one from an
        // attempted request.
        Assert.Equal(["config: no ConfigUrl set; the built-in advertising values stay"], log.Lines);
        Assert.Null(SanhCho.listXmlQuanCao);
    }

    [Fact]
    public void The_result_arrives_through_the_main_thread_queue()
    {
        _server.Set("/d", "body");
        var posted = new List<Action>();
        // Replaces the engine's queue with a plain list for this test, so the completion waits
        // until the test runs it by hand.
        using var _ = Http.Use(posted.Add);
        var d = Http.Get(_server.Url("/d"), 100);
        SpinWait.SpinUntil(() => posted.Count == 1, TimeSpan.FromSeconds(10));
        // The answer has arrived, but IsDone changes only when the posted action runs; game code
        // therefore never sees a half-finished result from another thread.
        Assert.False(d.IsDone);
        posted[0]();
        Assert.True(d.IsDone);
        Assert.Null(d.Error);
        Assert.Equal("body", d.Text);
    }

    [Fact]
    public void A_slow_server_times_out()
    {
        _server.Set("/slow", "late");
        _server.Hold("/slow", TimeSpan.FromSeconds(5));
        // The 300 ms limit is far below the 5 s hold, so the time-out comes well before the
        // answer.
        var d = Http.Get(_server.Url("/slow"), 100, TimeSpan.FromMilliseconds(300));
        RealTime.Pump(_host, () => d.IsDone, "the time-out", 4);
        Assert.StartsWith("timed out", d.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void Only_http_and_https_are_fetched(string url)
    {
        // A refused address gives a normal result object with Error set, not an exception, so
        // callers handle it like a failed download.
        var d = Http.Get(url, 100);
        RealTime.Pump(_host, () => d.IsDone, "the refusal");
        Assert.Equal("not an http or https address", d.Error);
    }
}
