/*
 * Builds two advertising scenes on top of RoomSmoke's room and checks what they show. HouseAd
 * opens the video placement over a fresh room, and CheckHouseAd looks for the panel. Tiles writes
 * a configuration document, has the room request it and plays the hand out; TilesDone tells when
 * both pictures are visible, and CheckTiles turns that into a message. Rooms links each source to
 * its room so the checks can find the tiles again, and the picture server is started once and
 * shared.
 */
using System.Net;
using System.Net.Sockets;
using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Desktop.Review;

/// <summary>
/// The smoke run's advertising steps: the house panel over the room, and two promotion tiles on the end-of-hand
/// panel. The tiles come from a configuration document written to a temporary folder and read as with
/// --config-file; their pictures are served by a small HTTP server on 127.0.0.1 inside this process.
/// </summary>
internal static class PromoSmoke
{
    public const int MaxFrames = 60 * 90;

    /// <summary>
    /// The first read of Value starts the server; later reads get the same listener and port.
    /// </summary>
    private static readonly Lazy<(HttpListener Listener, int Port)> Server = new(StartServer);
    /// <summary>
    /// Keys are held weakly, so an entry does not keep a finished source alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineFrameSource, BanChoi> Rooms = new();

    /// <summary>The room with the house panel of the video network's "video" placement open over it.</summary>
    public static IFrameSource HouseAd(DesktopWindow window, int seed)
    {
        var source = (EngineFrameSource)RoomSmoke.Opening(window, seed);
        var shown = false;
        // Opening leaves this hook null, so nothing is overwritten. The set-up and readiness test
        // repeat each frame until the video is ready, then shown stops any second opening.
        source.BeforeFrame = () =>
        {
            if (shown) return;
            SanhCho.khoiTaoVideo();
            if (!Advertising.Video.IsReady(IVideoAdNetwork.Video)) return;
            Advertising.Video.Show(IVideoAdNetwork.Video);
            shown = true;
        };
        return source;
    }

    public static string? CheckHouseAd(IFrameSource source) =>
        HousePanel.IsOpen(((EngineFrameSource)source).Engine) ? null : "the house panel is not open";

    /// <summary>A hand played to its end with a document whose tiles always show; the human is counted a loser so they do.</summary>
    public static IFrameSource Tiles(DesktopWindow window, int seed)
    {
        var file = WriteDocument();
        var source = RoomSmoke.Start(window, seed);
        var engine = source.Engine;
        var ban = engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        Rooms.AddOrUpdate(source, ban);
        var previous = CauHinhQuangCao.ConfigFile;
        // The path is set only while StartRoutine is called and put back right after, so the
        // request has to pick it up within that call.
        CauHinhQuangCao.ConfigFile = file;
        engine.StartRoutine(ban.SceneObject, SanhCho.WaitForRequest(false));
        CauHinhQuangCao.ConfigFile = previous;
        // RoomSmoke's own hook plays the human seat and records when the hand ended, so it is kept
        // and run first; replacing it would leave the hand unplayed.
        var autoplay = source.BeforeFrame;
        source.BeforeFrame = () =>
        {
            autoplay?.Invoke();
            // Set again on every frame after the end, so the human still counts as a loser when
            // the panel decides about its tiles.
            if (ban.isKetThucVan) ban.ktVan.nguoiCHoiNhat = false;
        };
        return source;
    }

    /// <summary>
    /// A source that Tiles did not start gives an empty sequence, and OfType drops a tile object
    /// without the image component.
    /// </summary>
    private static IEnumerable<loadAndCacheImage> TilesOf(IFrameSource source) =>
        Rooms.TryGetValue((EngineFrameSource)source, out var ban)
            ? new[] { ban.ktVan.quancao1, ban.ktVan.quancao2 }.Select(o => o.Get<loadAndCacheImage>()).OfType<loadAndCacheImage>()
            : [];

    public static bool TilesDone(IFrameSource source)
    {
        var tiles = TilesOf(source).ToList();
        // The count is tested first because All is true for an empty list.
        return tiles.Count == 2 && tiles.All(t => t.SceneObject.ActiveInHierarchy && t.hinhHienTai?.Rgba != null);
    }

    public static string? CheckTiles(IFrameSource source) =>
        TilesDone(source) ? null : "the two promotion tiles did not show their pictures";

    private static string WriteDocument()
    {
        // Reading the port starts the server if needed, so the addresses below already have a
        // listener behind them.
        var (_, port) = Server.Value;
        var dir = Path.Combine(Path.GetTempPath(), "phom-smoke-config");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "adsphom.xml");
        // The name is fixed, so each run replaces the previous document.
        File.WriteAllText(file, $"""
            <quangcao>
              <quancaofull docquyenkino="0" tlhlumen="6" tlhkinoads="3" chedo="1" solanhien="2"/>
              <quancaotop ngoai="1" trong="1" smaskbanner="0"/>
              <ketthucVan rate="Bình chọn" chedo="9">
                <game anh="http://127.0.0.1:{port}/tile1.png" link="https://example.org/one" name="Tiến lên"/>
                <game anh="http://127.0.0.1:{port}/tile2.png" link="https://example.org/two" name="Xì tố"/>
              </ketthucVan>
            </quangcao>
            """);
        return file;
    }

    private static (HttpListener, int) StartServer()
    {
        var pictures = new Dictionary<string, byte[]>
        {
            ["/tile1.png"] = PngWriter.Gradient(256, 256, (230, 80, 40), (250, 200, 60)),
            ["/tile2.png"] = PngWriter.Gradient(256, 256, (30, 90, 200), (60, 200, 170)),
        };
        // Port 0 lets the system pick a free port. The listener's prefix needs a definite number,
        // so the probe learns one and is stopped before the listener binds to it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers one request at a time in the background; stopping the listener makes the wait
        // throw, which ends the loop quietly.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                try { c = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Only the path is compared, so /tile1.png?x=1 still finds its picture; an unknown
                // path gets an empty 404.
                var body = pictures.GetValueOrDefault(c.Request.Url!.AbsolutePath);
                c.Response.StatusCode = body == null ? 404 : 200;
                if (body != null) await c.Response.OutputStream.WriteAsync(body);
                c.Response.Close();
            }
        });
        return (listener, port);
    }
}
