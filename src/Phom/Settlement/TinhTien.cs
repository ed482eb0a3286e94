// The money rules of a hand as plain functions: take payments, the two settlements, the stake check.
// The table and the results panel apply what these compute; nothing here touches a screen.
namespace Phom;

/// <summary>What a take moves: the payer loses <see cref="tienTra"/>, the taker gains <see cref="tienNhan"/>, the jackpot <see cref="phanGa"/>.</summary>
public readonly record struct TienAn(int tienTra, int phanGa)
{
    public int tienNhan => tienTra - phanGa;
}

/// <summary>One seat's share of a settlement: its badge number (none when null) and its signed chip change.</summary>
public readonly record struct PhanThuong<T>(T choNgoi, int? thuHang, int tien);

/// <summary>A ranked settlement: every seat's share (positions 2 to 4 first, then the winner), the total T and the jackpot's cut.</summary>
public sealed record KetQuaHetVan<T>(List<PhanThuong<T>> phan, int tong, int phanGa);

public static class TinhTien
{
    public const int THU_HANG_U = 0;
    public const int THU_HANG_NHAT = 1;
    public const int THU_HANG_BET = 4;
    public const int THU_HANG_MOM = 5;

    /// <summary>Points at or above this mean the seat laid no meld (móm).</summary>
    public const int DIEM_MOM = 1000;

    /// <summary>
    /// The take payment: the stake, or three stakes when the taker's discard row already holds three cards;
    /// a tenth of it (single precision, truncated) goes to the jackpot.
    /// </summary>
    public static TienAn tienAn(int tienCuoc, int soBaiDanhNguoiAn)
    {
        int a = soBaiDanhNguoiAn >= 3 ? 3 * tienCuoc : tienCuoc;
        int j = (int)(a * 0.1f);
        return new TienAn(a, j);
    }

    /// <summary>Chips after a change, never below zero.</summary>
    public static long congTien(long tien, long thayDoi) => Math.Max(0, tien + thayDoi);

    /// <summary>
    /// Orders the standings list in place by the exchange sort of the ranked end: fewer points first,
    /// then the earlier laying order. Seats equal in both keys are never swapped with each other directly.
    /// </summary>
    public static void xepHang<T>(List<T> ds, Func<T, int> diem, Func<T, int> sttHa)
    {
        for (int i = 0; i < ds.Count - 1; i++)
        {
            for (int j = i + 1; j < ds.Count; j++)
            {
                int di = diem(ds[i]), dj = diem(ds[j]);
                if (dj < di || (dj == di && sttHa(ds[j]) < sttHa(ds[i])))
                {
                    (ds[i], ds[j]) = (ds[j], ds[i]);
                }
            }
        }
    }

    /// <summary>The nominal charge of a loser at position 2, 3 or 4: one, two or three stakes, four without melds.</summary>
    public static int tienPhat(int viTri, int diem, int tienCuoc) =>
        diem >= DIEM_MOM ? 4 * tienCuoc : (viTri - 1) * tienCuoc;

    /// <summary>The badge of a loser at position 2, 3 or 4.</summary>
    public static int thuHangThua(int viTri, int diem) => diem >= DIEM_MOM ? THU_HANG_MOM : viTri;

    /// <summary>
    /// Settles a ranked end on a list already ordered by <see cref="xepHang"/>: the losers' shares, then the winner's
    /// T less a tenth (double precision, truncated), which goes to the jackpot.
    /// </summary>
    public static KetQuaHetVan<T> hetVan<T>(List<T> bangXep, Func<T, int> diem, int tienCuoc)
    {
        var phan = new List<PhanThuong<T>>();
        int tong = 0;
        for (int i = 1; i < bangXep.Count; i++)
        {
            int viTri = i + 1;
            int d = diem(bangXep[i]);
            int t = tienPhat(viTri, d, tienCuoc);
            tong += t;
            phan.Add(new PhanThuong<T>(bangXep[i], thuHangThua(viTri, d), -t));
        }
        int cut = (int)(tong * 0.1);
        phan.Add(new PhanThuong<T>(bangXep[0], THU_HANG_NHAT, tong - cut));
        return new KetQuaHetVan<T>(phan, tong, cut);
    }

    /// <summary>
    /// Settles an outright win: with exactly three taken cards only the previous discarder pays fifteen stakes
    /// (without a badge); otherwise every other seat pays five and gets the last-place badge. The winner gets fifteen.
    /// </summary>
    public static List<PhanThuong<T>> uRoi<T>(List<T> bangXep, T nguoiU, int soBaiAn, T? nguoiDanhTruoc, int tienCuoc)
        where T : class
    {
        var phan = new List<PhanThuong<T>>();
        if (soBaiAn == 3)
        {
            if (nguoiDanhTruoc != null) phan.Add(new PhanThuong<T>(nguoiDanhTruoc, null, -15 * tienCuoc));
        }
        else
        {
            foreach (var cho in bangXep)
            {
                if (!ReferenceEquals(cho, nguoiU)) phan.Add(new PhanThuong<T>(cho, THU_HANG_BET, -5 * tienCuoc));
            }
        }
        phan.Add(new PhanThuong<T>(nguoiU, THU_HANG_U, 15 * tienCuoc));
        return phan;
    }

    /// <summary>
    /// The stake check after a hand: the new stake when the human cannot cover the current one,
    /// or null when it stays (never above 50's floor, never raised).
    /// </summary>
    public static int? cuocSauVan(int tienCuoc, long tienNguoiChoi)
    {
        if (tienCuoc <= ChonCuoc.C50 || tienNguoiChoi >= tienCuoc) return null;
        return ChonCuoc.mucCuocMoi(tienNguoiChoi);
    }

    /// <summary>Adds to the jackpot, saturating instead of wrapping past the 32-bit range.</summary>
    public static int themGa(int ga, int tienThem) =>
        (int)Math.Clamp((long)ga + tienThem, int.MinValue, int.MaxValue);
}
