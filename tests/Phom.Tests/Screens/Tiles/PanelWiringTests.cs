/*
 * Checks that the results panel's advertising object reads its list and display mode from the
 * static values in SanhCho, and that it can fill one of the panel's tiles.
 */
using System.Xml;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Screens.Tiles;

[Collection(Phom.Tests.Table.TableCollection.Name)]
public sealed class PanelWiringTests
{
    [Fact]
    public void The_results_panel_reads_the_configuration_and_fills_its_tiles()
    {
        using var _ = CauHinhQuangCao.Use();
        using var h = new BanHarness(batDau: false);
        var qc = Assert.IsType<QuangCaoKetThucVan>(h.Ban.ktVan.quangCao);
        // The object exists before a list has been loaded, and null stands for that state.
        Assert.Null(qc.dsQuangCao);

        SanhCho.listXmlQuanCao =
        [
            new(XmlNodeType.Element, "a", "http://127.0.0.1:1/a.png", "https://example.org/a", "A"),
            new(XmlNodeType.Comment, "", null, null, null),
            new(XmlNodeType.Element, "b", "http://127.0.0.1:1/b.png", null, "B"),
        ];
        SanhCho.che_do_hien_quancao_cheo = 7;
        // Of the three entries one survives: the comment node is dropped, and so is b, which has
        // no link.
        Assert.Equal([("http://127.0.0.1:1/a.png", "https://example.org/a", "A")], qc.dsQuangCao!);
        Assert.Equal(7, qc.cheDoHienQuangCaoCheo);

        qc.setInfo(h.Ban.ktVan.quancao1, "http://127.0.0.1:1/a.png", "https://example.org/a", "A");
        var tile = h.Ban.ktVan.quancao1.Require<loadAndCacheImage>();
        Assert.Equal("A", tile.text.Text);
        // Of returns the component already on the object instead of adding a second one.
        Assert.Same(tile, loadAndCacheImage.Of(h.Ban.ktVan.quancao1));
    }
}
