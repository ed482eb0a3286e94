using System.Globalization;
using System.Numerics;
using Phom.Desktop.Rendering;
using Phom.Platform.Engine;

namespace Phom.Desktop.Window;

/// <summary>
/// The game side of --trace-input: which button each press and release reached (as the engine will see it,
/// since input is handled first in the frame), the table's moves, the human's selection, and where the
/// pressable things stand in window pixels, so a script can aim at them.
/// </summary>
internal sealed class EngineTrace(GameEngine engine)
{
    private Button? _pressed;
    private BanChoi? _ban;
    private string _selection = "";
    private string _targets = "";
    private bool _panel;
    private int _melds;

    /// <summary>Before the frame: the input about to be queued.</summary>
    public void Input(FrameInput input)
    {
        if (!InputTrace.Enabled) return;
        if (input.PointerPressed)
        {
            _pressed = engine.ButtonAt(input.PressPointer ?? input.Pointer);
            InputTrace.Write("down on " + Describe(_pressed));
        }
        if (input.PointerReleased)
        {
            var up = engine.ButtonAt(input.ReleasePointer);
            if (_pressed != null && up == _pressed) InputTrace.Write("click " + Describe(up));
            else InputTrace.Write("up on " + Describe(up) + " (no click)");
            _pressed = null;
        }
        foreach (var key in input.Keys)
            if (EngineFrameSource.KeyName(key) is { } name) InputTrace.Write("key to game " + name);
    }

    /// <summary>After the frame: what changed on the table.</summary>
    public void AfterFrame(CanvasMapping mapping)
    {
        if (!InputTrace.Enabled) return;
        var ban = engine.SceneRoot.GetAllInChildren<BanChoi>().FirstOrDefault();
        if (ban != _ban)
        {
            _ban = ban;
            if (ban != null)
            {
                InputTrace.Write("room open");
                ban.ghiLog = line => InputTrace.Write("move " + line.TrimEnd());
            }
        }
        if (ban == null) return;

        var tay = ban.nguoiChoi.dsBaiTay;
        var chon = tay.chonNhieu
            ? "many " + string.Join(",", tay.listBai.Where(b => b.chon).Select(b => b.toStringNumber()))
            : "one " + (tay.BaiDuocChon?.toStringNumber() ?? "-");
        if (chon != _selection)
        {
            _selection = chon;
            InputTrace.Write("selected " + chon);
        }
        if (ban.nguoiChoi.soPhom != _melds)
        {
            _melds = ban.nguoiChoi.soPhom;
            if (_melds > 0) InputTrace.Write("melds laid " + _melds.ToString(CultureInfo.InvariantCulture));
        }
        var panel = ban.ktVan.SceneObject.ActiveInHierarchy;
        if (panel != _panel)
        {
            _panel = panel;
            InputTrace.Write(panel ? "results shown" : "results hidden");
        }

        var targets = string.Join(" ", Targets(ban).Select(t =>
        {
            var p = mapping.CanvasToPixel(t.At);
            return string.Create(CultureInfo.InvariantCulture, $"{t.Name}@{p.X:0},{p.Y:0}");
        }));
        if (targets != _targets)
        {
            _targets = targets;
            InputTrace.Write("targets " + targets);
        }
    }

    /// <summary>Every pressable button of the room by a short name; the hand's cards as "card0" … and the stock as "stock".</summary>
    private IEnumerable<(string Name, Vector2 At)> Targets(BanChoi ban)
    {
        var tay = ban.nguoiChoi.dsBaiTay.listBai;
        for (var i = 0; i < tay.Count; i++)
        {
            var nut = tay[i].matNgua.SceneObject.Get<Button>();
            if (nut is not { IsInteractable: true }) continue;
            // The visible strip of an overlapped card: its left part, clear of the next card.
            var w = tay[i].matNgua.SceneObject.WorldTransform;
            var at = w.Apply(new Vector2(-tay[i].matNgua.Width / 2 + 10, 0));
            // A taken card is marked "*": it cannot be discarded.
            if (engine.ButtonAt(at) == nut) yield return ("card" + i.ToString(CultureInfo.InvariantCulture) + (tay[i].isCayAn ? "*" : ""), at);
        }
        foreach (var b in engine.SceneRoot.GetAllInChildren<Button>())
        {
            if (!b.IsInteractable || b.SceneObject.Get<Sprite>() is not { } sp) continue;
            if (sp.Picture.StartsWith("btn_", StringComparison.Ordinal) || b.SceneObject.Name == "noc")
            {
                var at = b.SceneObject.WorldTransform.Apply(b.TouchCentre);
                if (engine.ButtonAt(at) == b) yield return (b.SceneObject.Name == "noc" ? "stock" : b.SceneObject.Name, at);
            }
        }
    }

    private static string Describe(Button? b)
    {
        if (b == null) return "nothing";
        var o = b.SceneObject;
        if (o.Parent?.Get<Bai>() is { } bai) return "card " + bai.toStringNumber();
        if (o.Get<Bai>() is { } bai2) return "card " + bai2.toStringNumber();
        return o.Name;
    }
}
