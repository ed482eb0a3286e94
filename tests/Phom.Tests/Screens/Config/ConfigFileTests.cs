/*
 * Checks that a local configuration file replaces the download and obeys the same size cap. An
 * oversized file is tried first and must leave the built-in values, then a small valid one must be
 * applied.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Screens.Config;

// The window's --config-file is process-wide, so this runs alone.
[Collection(Phom.Tests.Table.TableCollection.Name)]
public sealed class ConfigFileTests
{
    [Fact]
    public void A_local_document_is_read_in_place_of_the_download_under_the_same_cap()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "ads.xml");
        File.WriteAllText(file, """<r><quancaofull docquyenkino="0" tlhlumen="9" tlhkinoads="2" chedo="3" solanhien="4"/><quancaotop ngoai="5" trong="6" smaskbanner="7"/><ketthucVan rate="x"/></r>""");
        // One character over the cap, the smallest size that must be refused.
        var big = Path.Combine(folder.Path, "big.xml");
        File.WriteAllText(big, new string(' ', SanhCho.CO_TOI_DA_XML + 1));
        using var _ = CauHinhQuangCao.Use();
        var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("o");
        try
        {
            using var log = Log.Capture();
            CauHinhQuangCao.ConfigFile = big;
            host.Engine.StartRoutine(owner, SanhCho.WaitForRequest(false));
            // 6 is the built-in value. It is read with no host step in between, so the local file
            // is handled within StartRoutine.
            Assert.Equal(6, SanhCho.tlh_lumen);
            Assert.Contains(log.Lines, l => l.Contains("over the cap", StringComparison.Ordinal));
            CauHinhQuangCao.ConfigFile = file;
            host.Engine.StartRoutine(owner, SanhCho.WaitForRequest(false));
            Assert.Equal(9, SanhCho.tlh_lumen);
        }
        finally
        {
            // ConfigFile is static; left set after a failed assertion, it would steer later tests
            // to this folder.
            CauHinhQuangCao.ConfigFile = null;
        }
    }
}
