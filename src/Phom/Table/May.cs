// A computer seat: its drawn identity, the chip refill, the take routine and the discard it is told to make.
using System.Collections;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public class May : ChoNgoi
{
    /// <summary>Avatar pictures in draw order; only the first four are ever drawn.</summary>
    public static readonly string[] AVATA = ["avatar1", "avatar4", "avatar5", "avatar2", "avatar3"];

    /// <summary>The first name list, used with "avatar2"; the last entry is never drawn.</summary>
    public static readonly string[] DS_TEN_1 = ["Lan", "Hoa", "Mai", "Thảo", "Hương", "Linh", "Trang", "Ngọc", "Vy"];

    /// <summary>The second name list, used with the other avatars; the last entry is never drawn.</summary>
    public static readonly string[] DS_TEN_2 = ["Hùng", "Dũng", "Nam", "Tuấn", "Minh", "Long", "Sơn", "Quang", "Bảo"];

    public Sprite avata = null!;
    public Label ten = null!;

    public May()
    {
        isMay = true;
    }

    /// <summary>New hand: a seat down to the stake or less is refilled to 68–166 stakes before its hand is reset.</summary>
    public override void vanMoi()
    {
        int cuoc = ChonCuoc.cuocDaLuu(50);
        if (Tien <= cuoc) Tien = unchecked(GameRandom.Range(68, 167) * cuoc);
        base.vanMoi();
        dsBaiAn?.xoaHetBai();
    }

    /// <summary>True once this seat has drawn its identity at this table.</summary>
    public bool coDanhTinh;

    /// <summary>
    /// Draws and shows a new name and avatar. The draws are always the same two; when the drawn avatar or name is
    /// already shown at the table (the human's avatar, the identity of a seat drawn before), the seat takes the
    /// next free entry of the same list, so no two places look alike.
    /// </summary>
    public void capNhatDanhTinh()
    {
        int i = GameRandom.Range(0, 4);
        var dsAvata = new List<string>();
        var dsTen = new List<string>();
        if (banChoi != null)
        {
            dsAvata.Add(TaoBanChoi.hinhAvata(HamHeThong.avataNguoiChoi()));
            foreach (var may in new[] { banChoi.may1, banChoi.may2, banChoi.may3 })
            {
                if (may == null || may == this || !may.coDanhTinh) continue;
                if (may.avata != null) dsAvata.Add(may.avata.Picture);
                dsTen.Add(may.sTen);
            }
        }
        i = conTrong(AVATA, i, dsAvata);
        // The list goes with the avatar shown, so "avatar2" keeps its names also after a move.
        var ds = AVATA[i] == "avatar2" ? DS_TEN_1 : DS_TEN_2;
        int j = GameRandom.Range(0, ds.Length - 1);
        j = conTrong(ds, j, dsTen);
        sTen = ds[j];
        if (avata != null) avata.Picture = AVATA[i];
        if (ten != null) ten.Text = sTen.ToUpperInvariant();
        coDanhTinh = true;
    }

    /// <summary>The first index from <paramref name="i"/> on, wrapping round, whose entry is not taken; <paramref name="i"/> when all are.</summary>
    private static int conTrong(string[] ds, int i, List<string> daDung)
    {
        for (int k = 0; k < ds.Length; k++)
        {
            int n = (i + k) % ds.Length;
            if (!daDung.Contains(ds[n], StringComparer.Ordinal)) return n;
        }
        return i;
    }

    /// <summary>Takes <paramref name="_an"/> at once, shows it on top of the taken-card row, then waits before the discard.</summary>
    public IEnumerator tudongAn(Bai _an)
    {
        an(_an);
        if (dsBaiAn != null)
        {
            dsBaiAn.themBai(_an, false, false);
            _an.Depth = 200;
        }
        yield return Wait.Seconds(HangSo.DOI_DANH);
    }

    /// <summary>Discards the hand card <paramref name="_trenTay"/> through a new view made in the face-down hand area.</summary>
    public void tudongDanh(BC _trenTay)
    {
        var bai = taoBai(_trenTay, baiUp.SceneObject);
        danh(bai);
    }
}
