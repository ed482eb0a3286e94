namespace Phom.Tests.Players;

/// <summary>The hand data a decision reads, held without a table seat, and the decisions asked of it.</summary>
public sealed class RuleSeat
{
    public List<BC> lBaiTrenTay = [];
    public List<BC> lBaiAn = [];
    public int soBaiDanh;
    public int ID;
    public bool isMay = true;

    public bool An(BC card, int stake) => TinhAn.An(card, lBaiTrenTay, lBaiAn, isMay, stake);

    public BC? ChonCayDanh(int stake, int humanDiscards, int[][] seen, out BaiPhom baiPhom) =>
        TinhDanh.chonCayDanh(ref lBaiTrenTay, lBaiAn, soBaiDanh, ID, stake, humanDiscards, seen, out baiPhom);
}
