// Whose turn it is, at a glance: a ring round the avatar of the seat on turn and its name brightened (the
// human's own turn most of all), and a hint line by the hand saying what the human is expected to do.
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public sealed class DanhDauLuot : Behaviour
{
    public static readonly Rgba MAU_TEN = new(215, 225, 218);
    public static readonly Rgba MAU_TEN_LUOT = new(255, 236, 110);

    public BanChoi ban = null!;

    /// <summary>Ring and name label of each seat, in the order human, may1, may2, may3.</summary>
    public readonly List<(ChoNgoi cho, Sprite vong, Label? ten)> cacCho = new();

    /// <summary>The line by the hand.</summary>
    public Label goiY = null!;

    private string? _key, _ten, _ngonNgu;
    private string _chu = "";

    // Asleep until something it reads changes: the table's and seats' setters raise the signal, and so does the
    // language's relay, which runs just before this in the same step.
    public override void Update()
    {
        capNhat();
        SleepUntil(BanChoi.luotDoi);
    }

    /// <summary>
    /// The seat whose turn it is now or is about to be: after a discard the turn passes at the next frame and a
    /// computer seat then thinks for a while, and the mark moves on at once, before any of that.
    /// </summary>
    public ChoNgoi? choDenLuot()
    {
        if (ban.isKetThucVan) return null;
        // The human still has something to do (lay, lay off, declare): the turn is the human's.
        if (dangHien(ban.btU) || dangHien(ban.btHa) || dangHien(ban.btGui) || dangHien(ban.btXong)
            || dangHien(ban.btDanh) || dangHien(ban.btBoc) || dangHien(ban.btAn))
            return ban.nguoiChoi;
        var dang = ban.nguoiDangDanh;
        if (dang == null) return ban.cai;
        // Discarded, and the next seat not chosen yet: the turn has passed already.
        if (dang.trangThai == HangSo.DA_DANH && !ban.isNguoiKetTiep) return ban.cai ?? ban.nguoiDanhSau(dang);
        return dang;
    }

    public void capNhat()
    {
        var luot = choDenLuot();
        // Nothing else writes the rings, the names' colours or the line: each is written only when it changes.
        if (!_daVe || luot != _luotDaVe)
        {
            foreach (var (cho, vong, ten) in cacCho)
            {
                bool co = cho == luot;
                vong.SceneObject.SetActive(co);
                if (ten != null) ten.Color = co ? MAU_TEN_LUOT : MAU_TEN;
            }
            goiY.Color = luot == ban.nguoiChoi ? MAU_TEN_LUOT : MAU_TEN;
            _luotDaVe = luot;
        }
        var key = goiYChoNguoi(luot);
        var tenCho = key == TextKeys.Phong_GoiY_Cho && luot!.isMay ? luot.sTen : "";
        // The line is written again only when its key, the seat's name or the language changed.
        if (!_daVe || !ReferenceEquals(key, _key) || !ReferenceEquals(tenCho, _ten) || !ReferenceEquals(Localisation.Language, _ngonNgu))
        {
            _key = key;
            _ten = tenCho;
            _ngonNgu = Localisation.Language;
            _chu = key == null ? ""
                : key == TextKeys.Phong_GoiY_Cho ? choDoi(tenCho)
                : Localisation.Text(key);
            goiY.Text = _chu;
        }
        _daVe = true;
    }

    private ChoNgoi? _luotDaVe;
    private bool _daVe;

    // The waiting line of each computer seat, made once per language: the turn passes a few times a hand.
    private readonly Dictionary<string, string> _choDoi = new();
    private string? _ngonNguChoDoi;

    private string choDoi(string ten)
    {
        if (!ReferenceEquals(_ngonNguChoDoi, Localisation.Language))
        {
            _choDoi.Clear();
            _ngonNguChoDoi = Localisation.Language;
        }
        if (!_choDoi.TryGetValue(ten, out var chu))
        {
            chu = Localisation.Format(TextKeys.Phong_GoiY_Cho, ten.ToUpperInvariant());
            _choDoi[ten] = chu;
        }
        return chu;
    }

    /// <summary>The hint's key for what the buttons now offer the human, or the waiting line while a computer seat plays.</summary>
    public string? goiYChoNguoi(ChoNgoi? luot)
    {
        if (luot == null) return null;
        if (luot != ban.nguoiChoi) return TextKeys.Phong_GoiY_Cho;
        if (dangHien(ban.btU)) return TextKeys.Phong_GoiY_U;
        if (dangHien(ban.btHa)) return TextKeys.Phong_GoiY_Ha;
        if (dangHien(ban.btGui) || dangHien(ban.btXong)) return TextKeys.Phong_GoiY_Gui;
        if (dangHien(ban.btAn)) return TextKeys.Phong_GoiY_AnHoacBoc;
        if (dangHien(ban.btBoc)) return TextKeys.Phong_GoiY_Boc;
        if (dangHien(ban.btDanh)) return TextKeys.Phong_GoiY_Danh;
        return null;
    }

    private static bool dangHien(Button? b) => b is { IsInteractable: true };
}

/// <summary>
/// Raises the turn mark's signal when the language changes, for the mark waits on that signal alone. Attached just
/// before the mark, so that the mark wakes in the same step as the labels.
/// </summary>
public sealed class BaoDoiNgonNgu : Behaviour
{
    public override void Update()
    {
        BanChoi.luotDoi.Raise();
        SleepUntilChanged(LocalisedLabel.CurrentLanguage, Localisation.LanguageChanged);
    }
}
