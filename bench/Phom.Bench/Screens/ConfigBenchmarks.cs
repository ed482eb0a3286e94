/*
 * Setup builds a configuration document and a PNG in memory, so neither benchmark waits on a disk
 * or network. One passes the text to SanhCho.readXml and counts the entries left in its static
 * list; the other decodes the picture.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Desktop.Review;
using Phom.Platform.Services;

namespace Phom.Bench.Screens;

/// <summary>Reading the remote configuration document and decoding one promotion picture.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ConfigBenchmarks
{
    private string _document = "";
    private byte[] _png = [];
    private IDisposable? _scope;
    private IDisposable? _log;

    [GlobalSetup]
    public void Setup()
    {
        // The literal ends without a line break and with ketthucVan still open: the loop adds its
        // 20 game elements, and the append after the loop closes it and the root.
        var doc = new StringBuilder("""
            <quangcao>
              <quancaofull docquyenkino="0" tlhlumen="6" tlhkinoads="3" chedo="1" solanhien="2"/>
              <quancaotop ngoai="1" trong="1" smaskbanner="0"/>
              <ketthucVan rate="Bình chọn" chedo="2" batsao="0">
            """);
        for (var i = 0; i < 20; i++)
            doc.Append(CultureInfo.InvariantCulture, $"""    <game anh="https://promo.example.org/images/game{i}.png" link="https://play.example.org/store/apps/details?id=org.example.game{i}" name="Trò chơi số {i}"/>""").Append('\n');
        doc.Append("  </ketthucVan>\n  <chonquancao chedo=\"1\"/>\n</quangcao>\n");
        _document = doc.ToString();
        _png = PngWriter.Gradient(256, 256, (230, 80, 40), (30, 90, 200));
        // Both scopes stay open across the benchmark calls, and Cleanup closes them in reverse
        // order.
        _scope = CauHinhQuangCao.Use();
        _log = Log.Capture();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log?.Dispose();
        _scope?.Dispose();
    }

    [Benchmark]
    public int ReadXml_20_entries()
    {
        SanhCho.readXml(_document);
        return SanhCho.listXmlQuanCao!.Count;
    }

    /// <summary>
    /// A null result throws here, so a failed decode cannot pass as a fast one.
    /// </summary>
    [Benchmark]
    public int Decode_256x256_png() => ImageDecoder.Decode(_png, out _)!.Width;
}
