// The turn engine: the turn routine and the table's side of every move a seat reports.
using System.Collections;
using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public partial class BanChoi
{
    public const double DOI_CHUYEN_BAI = 0.6;
    public const double DOI_HA_BAI = 0.2;
    public const double DOI_HA_BAI_SAU_HA_PHOM = 1.0;

    /// <summary>The seat that paid for the last take; the pile transfer acts on it even when the turn has moved on.</summary>
    private ChoNgoi? nguoiBiAn;

    /// <summary>Starts of the turn routine in this hand (for the soak's bound on turns).</summary>
    public int soLuotTrongVan { get; private set; }

    /// <summary>The turn routine: plays a computer seat's turn with its waits, or opens the human's turn.</summary>
    public IEnumerator DoiDanh()
    {
        soLuotTrongVan++;
        if (!isNguoiKetTiep) nguoiDanhTiep();
        var cho = nguoiDangDanh!;

        if (cho is May may)
        {
            if (may.lBaiTrenTay.Count == 10)
            {
                yield return Wait.Seconds(HangSo.DOI_DANH);
                may.removeBaiUp();
            }
            else
            {
                yield return Wait.Seconds(HangSo.DOI_LUOT_MOI);
                if (isDaAn)
                {
                }
                else if (kiemTraAn())
                {
                    yield return Wait.Seconds(HangSo.DOI_DANH);
                }
                else
                {
                    if (!isDaBoc)
                    {
                        may.bocNoc();
                        datPha(BuocLuot.DaBoc);
                    }
                    yield return Wait.Seconds(HangSo.DOI_DANH);
                    may.removeBaiUp();
                }
            }

            if (!isDaDanh)
            {
                chuyenBaiTruocKhiDanh();
                TinhDanh.Danh(may, nguoiChoi.Diem, TienCuoc, iThuTu, nguoiChoi.lBaiDanh.Count);
                datPha(BuocLuot.DaDanh);
            }
        }
        else
        {
            // The human's phase replaces the routine's progress: the turn goes on through the buttons.
            if (nguoiChoi.lBaiTrenTay.Count == 10)
            {
                datPha(BuocLuot.NguoiDanh);
                bocBai.tatKhaNhanSukien();
            }
            else
            {
                bool an = baiCuaTren != null && TinhAn.An(baiCuaTren, nguoiChoi, TienCuoc);
                datPha(new PhaLuot(an ? BuocLuot.NguoiAnHoacBoc : BuocLuot.NguoiBoc, true));
                if (an)
                {
                    phatAm(auDenLuot);
                    Tweens.Shake(btAn.SceneObject, new System.Numerics.Vector2(0.06f, 0.05f), 0.8);
                }
                bocBai.hienHieuUngBaosHieu();
            }
        }

        if (pha.LaLuotMay) datPha(BuocLuot.ChoLuot);
    }

    public void nguoiDanhTiep()
    {
        nguoiDanhTruoc = nguoiDangDanh;
        if (nguoiDanhTruoc != null) nguoiDanhTruoc.trangThai = HangSo.CHUA_DEN_LUOT;

        ChoNgoi tiep;
        if (cai != null)
        {
            tiep = cai;
            cai = null;
        }
        else
        {
            tiep = nguoiDanhSau(nguoiDangDanh);
        }

        nguoiDangDanh = tiep;
        tiep.trangThai = HangSo.DEN_LUOT;
        datPha(BuocLuot.DaChon);
    }

    public bool kiemTraAn()
    {
        if (baiCuaTren != null && nguoiDangDanh is May may && TinhAn.An(baiCuaTren, may, TienCuoc))
        {
            // The routine's first step takes the card at once.
            may.StartRoutine(may.tudongAn(baiCuaTren));
            datPha(BuocLuot.DaAn);
            return true;
        }
        return false;
    }

    /// <summary>Table side of a draw, after the seat has put <paramref name="bai"/> in its hand.</summary>
    public void Boc(ChoNgoi cho, BC bai)
    {
        ghi("boc", cho, bai);
        phatAm(auBoc);
        lblSoCay.Text = bobai.soBaiConLai().ToString(CultureInfo.InvariantCulture);
        baiCuaTren = null;

        if (cho.isMay)
        {
            var up = khoBai != null ? khoBai.layUp(PrefabBaiUp, noc) : PrefabBaiUp.Instantiate(noc);
            up.SetParent(cho.baiUp.SceneObject);
            cho.baiUp.Reposition();
        }
        else
        {
            var bv = khoBai != null && PrefabBai == Bai.Mau ? khoBai.lay(noc) : PrefabBai.Instantiate(noc).Require<Bai>();
            bv.init(bai, nguoiChoi.dsBaiTay);
            nguoiChoi.dsBaiTay.themBai(bv, true, true);
            datPha(BuocLuot.NguoiDanh);
            bocBai.tatKhaNhanSukien();
        }

        if (bobai.soBaiConLai() == 0) noc.SetActive(false);
    }

    /// <summary>Table side of a take, after the seat has put the card in its hand and taken-card list.</summary>
    public void An(Bai bai)
    {
        var nguoiAn = nguoiDangDanh!;
        var nguoiTra = nguoiDanhTruoc!;
        ghi("an", nguoiAn, bai);

        var tien = TinhTien.tienAn(TienCuoc, nguoiAn.dsBaiDanh.listBai.Count);
        nguoiTra.Tien = TinhTien.congTien(nguoiTra.Tien, -tien.tienTra);
        hienTien(nguoiTra, -tien.tienTra);
        nguoiAn.Tien = TinhTien.congTien(nguoiAn.Tien, tien.tienNhan);
        hienTien(nguoiAn, tien.tienNhan);
        jackpot.themTienVaoGa(tien.phanGa);

        if (nguoiTra.isMay)
        {
            phatAm(auAn);
        }
        else
        {
            phatAm(auBiAn);
            rung();
        }

        nguoiTra.biAn(bai);

        if (!nguoiAn.isMay)
        {
            datPha(BuocLuot.NguoiDanh);
            bocBai.tatKhaNhanSukien();
        }

        nguoiBiAn = nguoiTra;
        Invoke(goiChuyenBai, DOI_CHUYEN_BAI);
    }

    /// <summary>Evens the piles after a take and moves the first-lay role on by one seat.</summary>
    public void chuyenBai()
    {
        var nguoiTra = nguoiBiAn ?? nguoiDanhTruoc;
        var dau = haDau;
        if (nguoiTra != null && dau != null && nguoiTra.lBaiDanh.Count < dau.lBaiDanh.Count)
        {
            var bai = dau.lBaiDanh[^1];
            dau.lBaiDanh.RemoveAt(dau.lBaiDanh.Count - 1);
            nguoiTra.lBaiDanh.Add(bai);
            if (bai is Bai view)
            {
                dau.dsBaiDanh.xoaBai(view, true);
                nguoiTra.dsBaiDanh.themBai(view, true, false);
                nguoiTra.dsBaiDanh.reposition();
            }
        }
        if (dau != null) haDau = nguoiDanhSau(dau);
    }

    /// <summary>
    /// Runs a pending pile transfer now. A discard made less than 0.6 s after a take (the human can be that quick)
    /// would otherwise let the transfer move the card just put on offer.
    /// </summary>
    public void chuyenBaiTruocKhiDanh()
    {
        if (!IsInvoking(goiChuyenBai)) return;
        CancelInvoke(goiChuyenBai);
        chuyenBai();
    }

    // One delegate for the pending pass of the turn, asked after at every turn.
    private Action? _goiChuyenBai;
    private Action goiChuyenBai => _goiChuyenBai ??= chuyenBai;

    /// <summary>Table side of a discard, after the seat has moved the view to its discard pile.</summary>
    public void Danh(Bai bai)
    {
        var cho = nguoiDangDanh!;
        ghi("danh", cho, bai);
        mangCacBaiDaDanh[bai.Chat][bai.So - 1] = 1;
        phatAm(auDanh);
        if (!cho.isMay) datPha(BuocLuot.ChoLuot);
        baiCuaTren = bai;

        var an = cho.lBaiTrenTay.Count >= 9 ? cho.lBaiAn : TimPhomCa.KhongCoBaiAn;
        // The hand is arranged and counted first; only a win or the human's lay-down reads the melds themselves.
        SapXep.SapXepPhomCa(ref cho.lBaiTrenTay, an, false, true, mangCacBaiDaDanh, out var soPhom, out var soBaiPhom);
        int soBai = cho.lBaiTrenTay.Count;
        bool u = (soPhom > 0 || soBai <= 7) && soBaiPhom >= soBai;
        if (cho.isMay)
        {
            if (u)
            {
                // The lay-down arranges the hand again itself.
                uRoi(cho);
                cho.haPhom(null);
                return;
            }
            ketThucDanh();
            return;
        }
        if (!u && cho.dsBaiDanh.listBai.Count < HangSo.SO_CAY_HA)
        {
            ketThucDanh();
            return;
        }

        // Arranging the arranged hand again gives the same order, marks and melds (the passes read only the cards
        // and their taken flags), now as lists.
        var bp = SapXep.SapXepPhomCa(ref cho.lBaiTrenTay, an, false, true);

        if (u)
        {
            datPha(BuocLuot.NguoiU);
            nguoiChoi.dsBaiTay.kichHoatChonNhieu(true);
            nguoiChoi.dsBaiTay.ChonCacPhom(bp.getListPhom());
            return;
        }

        if (cho.dsBaiDanh.listBai.Count >= HangSo.SO_CAY_HA)
        {
            datPha(new PhaLuot(BuocLuot.ChoLuot, false));
            if (bp.phom.soPhom() > 0 || soBai < 8)
            {
                nguoiChoi.dsBaiTay.kichHoatChonNhieu(true);
                var phom = bp.getListPhom();
                nguoiChoi.dsBaiTay.ChonCacPhom(phom);
                if (phom.Count >= soBai)
                {
                    datPha(BuocLuot.NguoiU);
                }
                else if (phom.Count == 0)
                {
                    if (!isGuiBai)
                    {
                        guiXong();
                    }
                    else
                    {
                        datPha(BuocLuot.NguoiGui);
                    }
                }
                else
                {
                    datPha(BuocLuot.NguoiHa);
                }
                return;
            }
            cho.sttHa = demNguoiHaphom;
            demNguoiHaphom++;
        }
        ketThucDanh();
    }

    // After a discard that neither wins nor opens the human's lay-down: the last card ends the hand, else the turn moves on.
    private void ketThucDanh()
    {
        if (bobai.soBaiConLai() == 0)
        {
            Invoke(haBai, DOI_HA_BAI);
            return;
        }
        isLuotTiep = true;
    }

    /// <summary>Continues after the human has laid its melds.</summary>
    public void haPhom()
    {
        datPha(BuocLuot.ChoLuot);
        if (nguoiChoi.lBaiTrenTay.Count > 0 && listHaPhom.Count >= 2)
        {
            if (!isGuiBai)
            {
                guiXong();
            }
            else
            {
                datPha(BuocLuot.NguoiGui);
            }
            return;
        }
        if (bobai.soBaiConLai() == 0) Invoke(haBai, DOI_HA_BAI_SAU_HA_PHOM);
        else isLuotTiep = true;
    }

    /// <summary>Ends the human's lay-off step.</summary>
    public void guiXong()
    {
        datPha(BuocLuot.ChoLuot);
        if (bobai.soBaiConLai() == 0) Invoke(haBai, DOI_HA_BAI);
        else isLuotTiep = true;
    }

    /// <summary>The human's hand is all melds after a take or draw: offer the win instead of the discard.</summary>
    public void UTron() => datPha(BuocLuot.NguoiU);

    public void anCacNut()
    {
        datPha(new PhaLuot(BuocLuot.ChoLuot, false));
        bocBai.tatKhaNhanSukien();
    }

    private void phatAm(string am) => Engine.Audio.Play(am);

    private void rung()
    {
        if (Preferences.GetInt(HangSo.KEY_DUNG, 1) == 1) Engine.Vibration.Vibrate();
    }
}
