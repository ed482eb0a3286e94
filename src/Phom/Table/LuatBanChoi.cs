// The rule functions as the table calls them: each reads the table's seen-card table and the seat's hand
// and hands them to the rule code, which itself never reaches into the table.
using Phom.Platform.Services;

namespace Phom;

public static partial class KiemTraCa
{
    public static int soCayCoTheAn(List<BC> ca) => soCayCoTheAn(ca, BanChoi.mangCacBaiDaDanh);

    public static int soCayCoTheAnCaNgang(List<BC> ca) => soCayCoTheAnCaNgang(ca, BanChoi.mangCacBaiDaDanh);

    public static int soCayCoTheAnCaDoc(List<BC> ca) => soCayCoTheAnCaDoc(ca, BanChoi.mangCacBaiDaDanh);

    public static int soCayCoTheAnCaDoc(BC a, BC b) => soCayCoTheAnCaDoc(a, b, BanChoi.mangCacBaiDaDanh);

    public static List<BC> cacCayQueTrongCa(List<BC> ca) => cacCayQueTrongCa(ca, BanChoi.mangCacBaiDaDanh);
}

public static partial class TimPhomCa
{
    public static CacCa TimCa(List<BC> cards, bool isLoaiCaQue, bool isMay) =>
        TimCa(cards, isLoaiCaQue, isMay, BanChoi.mangCacBaiDaDanh);
}

public static partial class SapXep
{
    public static BaiPhom SapXepPhomCa(ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay) =>
        SapXepPhomCa(ref hand, baiAn, isLoaiCaQue, isMay, BanChoi.mangCacBaiDaDanh);

    public static void SapXepCa(ref List<BC> cards, ref BaiPhom bp, bool isLoaiCaQue, bool isMay) =>
        SapXepCa(ref cards, ref bp, isLoaiCaQue, isMay, BanChoi.mangCacBaiDaDanh);
}

public static partial class KiemTraDanh
{
    public static bool Danh(BC? card, ChoNgoi seat) => Danh(card, seat.lBaiTrenTay, seat.lBaiAn);
}

public static partial class TinhAn
{
    public static bool An(BC _card, ChoNgoi _choNgoi, int tienCuoc) =>
        An(_card, _choNgoi.lBaiTrenTay, _choNgoi.lBaiAn, _choNgoi.isMay, tienCuoc);
}

public static partial class TinhDanh
{
    internal static BC? chonCayDanh(ChoNgoi _may, int tienCuoc, int soBaiNGuoiChoi, out BaiPhom baiPhom) =>
        chonCayDanh(ref _may.lBaiTrenTay, _may.lBaiAn, _may.lBaiDanh.Count, _may.ID, tienCuoc, soBaiNGuoiChoi,
            BanChoi.mangCacBaiDaDanh, out baiPhom);

    /// <summary>
    /// Arranges the seat's hand, gathers the discard candidates and discards one through
    /// <see cref="May.tudongDanh"/>, or lays the melds down when no candidate is left. Any error falls back to
    /// discarding the last card of the hand. <paramref name="diemNguoiChoi"/> and <paramref name="topNguoiChoi"/>
    /// are supplied by the table but do not enter the decision.
    /// </summary>
    public static void Danh(May _may, int diemNguoiChoi, int tienCuoc, int topNguoiChoi, int soBaiNGuoiChoi)
    {
        int soBaiDanhTruoc = _may.lBaiDanh.Count;
        try
        {
            var cay = chonCayDanh(_may, tienCuoc, soBaiNGuoiChoi, out var baiPhom);
            if (cay == null) _may.haPhom(baiPhom);
            else _may.tudongDanh(cay);
        }
        catch (Exception)
        {
            Log.Write("loi khong khi tim cay danh");
            // Only fall back when the seat has not discarded yet: an error raised after the discard (while the
            // table reacts to it) must not make the seat discard a second card in the same turn.
            if (_may.lBaiDanh.Count == soBaiDanhTruoc && _may.lBaiTrenTay.Count > 0)
                _may.tudongDanh(_may.lBaiTrenTay[^1]);
        }
    }

}
