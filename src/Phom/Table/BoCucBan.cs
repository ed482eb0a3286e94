// The table's numbers that depend on the screen's shape, one record per shape, and the colours the table repeats.
// The scene is built where a wide (16:9) screen puts it; BoCucManHinh lays it out for the actual shape from here.
using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

/// <summary>A card row's grid cell, width by height, and its card scale.</summary>
public readonly record struct CoHang(float rong, float cao, float scale);

/// <summary>The colours the table uses in more than one place.</summary>
public static class MauBan
{
    /// <summary>Chip amounts: the stake, every seat's chips and the jackpot.</summary>
    public static readonly Rgba TIEN = new(255, 230, 120);
    public static readonly Rgba TIEU_DE = new(200, 225, 205);
    public static readonly Rgba CONG_TIEN = new(255, 220, 60);
    public static readonly Rgba TRU_TIEN = new(255, 90, 80);
    public static readonly Rgba VONG_NGUOI = new(255, 205, 40);
    public static readonly Rgba VONG_MAY = new(120, 225, 255);
}

/// <summary>
/// One screen shape's layout of the table. <see cref="RONG"/> is the shape the scene is built for; <see cref="GON"/>
/// is the compact layout of squarer screens. A null place keeps the one the scene was built with.
/// </summary>
public sealed record BoCucBan
{
    // Aspect ratios, width over height, compared strictly: below the first the compact layout, above the others the
    // side seats move further in by their offset.
    public const double TI_LE_GON = 1.4;
    public const double TI_LE_RONG = 1.6;
    public const double TI_LE_RAT_RONG = 1.9;
    public const float LE_CANH_RONG = 120;
    public const float LE_CANH_RAT_RONG = 175;

    /// <summary>The human's block keeps this far from the left edge; the hand starts after it.</summary>
    public const float X_KHOI_NGUOI = 84;
    public const float RONG_KHOI_TAY = 150;
    public const float KHE_TAY = 8;
    /// <summary>The widest action button, which the hand keeps clear of.</summary>
    public const float RONG_NUT = 130;
    public const float X_NUT_XEP = 77;
    public const float Y_NUT_XEP = -212;
    public const float Y_TAY = -62;
    public const float Y_KET_QUA_NGUOI = -168;
    /// <summary>The human's badge stands this far in from the left edge, further on screens wider than <see cref="TI_LE_RONG"/>.</summary>
    public const float X_KET_QUA_NGUOI = 70;
    public const float X_KET_QUA_NGUOI_RONG = 90;
    /// <summary>The fitted hand: eleven cards at most this far apart, drawn smaller below the least pitch.</summary>
    public const float BUOC_TAY_TOI_DA = 62;
    public const float BUOC_TAY_TOI_THIEU = 50;
    public const float CAO_TAY = 98;
    /// <summary>Eleven cards, ten steps between them.</summary>
    public const int SO_BUOC_TAY = 10;
    public const float SCALE_TAY_NHO = 0.9f;

    /// <summary>The layout of a screen of aspect ratio <paramref name="tiLe"/>.</summary>
    public static BoCucBan theo(double tiLe) => tiLe < TI_LE_GON ? GON : RONG;

    /// <summary>How far in from the screen edge the side seats move (0: where the scene puts them).</summary>
    public static float leCanh(double tiLe) => tiLe > TI_LE_RAT_RONG ? LE_CANH_RAT_RONG : tiLe > TI_LE_RONG ? LE_CANH_RONG : 0;

    // The action buttons.
    public required float leNut { get; init; }
    /// <summary>The take and done buttons' height; the other actions stand below them.</summary>
    public required float yNutPhu { get; init; }
    public required float rongNutKetQua { get; init; }
    public required float kheNutKetQua { get; init; }

    // The hand's summary.
    public required Vector2 tomTatGoc { get; init; }
    public required float tomTatCo { get; init; }
    public required float[] tomTatCot { get; init; }

    // The human seat. A null hand is fitted between the block and the action buttons.
    public required CoHang? nguoiTay { get; init; }
    public required CoHang nguoiDanh { get; init; }
    public required CoHang nguoiPhom { get; init; }
    public Vector2? nguoiDanhViTri { get; init; }
    public Vector2? nguoiPhomGoc { get; init; }

    // The seat opposite.
    public required CoHang doiDienDanh { get; init; }
    public required CoHang doiDienPhom { get; init; }
    public required float yDoiDienDanh { get; init; }
    public Vector2? doiDienPhomGoc { get; init; }

    // The side seats: the right-hand one (may1) and the left-hand one (may3) may differ.
    public required CoHang canhDanhPhai { get; init; }
    public required CoHang canhDanhTrai { get; init; }
    public required CoHang canhPhom { get; init; }
    public CoHang? canhAn { get; init; }
    /// <summary>The taken cards' and the revealed hand's line, and the first meld's, each next meld one step lower.</summary>
    public float? yCanhAn { get; init; }
    public float? yCanhPhom { get; init; }
    public float buocCanhPhom { get; init; }
    public Vector2? canhKetQua { get; init; }

    public static readonly BoCucBan RONG = new()
    {
        leNut = 30,
        yNutPhu = -200,
        rongNutKetQua = 140,
        kheNutKetQua = 8,
        tomTatGoc = new(-170, 122),
        tomTatCo = 17,
        tomTatCot = [0, 55, 125, 205],
        nguoiTay = null,
        nguoiDanh = new(20, 60, 0.64f),
        nguoiPhom = new(23, 60, 0.64f),
        doiDienDanh = new(18, 60, 0.58f),
        doiDienPhom = new(22, 60, 0.58f),
        yDoiDienDanh = 80,
        doiDienPhomGoc = new(-212, 80),
        canhDanhPhai = new(18, 60, 0.58f),
        canhDanhTrai = new(18, 60, 0.58f),
        canhPhom = new(22, 60, 0.58f),
        canhAn = new(20, 60, 0.58f),
        yCanhAn = 132,
        yCanhPhom = 10,
        buocCanhPhom = 60,
    };

    public static readonly BoCucBan GON = new()
    {
        leNut = 10,
        yNutPhu = -140,
        rongNutKetQua = 112,
        kheNutKetQua = 6,
        tomTatGoc = new(-104, 122),
        tomTatCo = 14,
        tomTatCot = [0, 44, 96, 160],
        nguoiTay = new(35, 80, 0.9f),
        nguoiDanh = new(16, 60, 0.6f),
        nguoiPhom = new(22, 60, 0.6f),
        nguoiDanhViTri = new(-180, 40),
        nguoiPhomGoc = new(-45, 40),
        doiDienDanh = new(16, 60, 0.5f),
        doiDienPhom = new(20, 60, 0.5f),
        yDoiDienDanh = 70,
        canhDanhPhai = new(16, 60, 0.5f),
        canhDanhTrai = new(16, 60, 0.6f),
        canhPhom = new(20, 60, 0.5f),
        canhKetQua = new(0, 215),
    };

    // The compact layout's own places, which only squarer screens use.
    public static readonly Vector3 NUT_XEP_GON = new(246, -199, 0);
    public static readonly Vector3 KHOI_NGUOI_GON = new(-200, -212, 0);
    public static readonly Vector3 TAY_GON = new(-10, -62, 0);
    public static readonly Vector3 KET_QUA_GON = new(-365, -205, 0);
    public static readonly Vector3 DANH_MAY1_GON = new(-160, 70, 0);
    /// <summary>The opposite seat's discards start here, at the height its layout gives.</summary>
    public const float X_DANH_MAY2 = 160;
}
