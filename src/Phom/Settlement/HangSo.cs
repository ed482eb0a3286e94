using Phom.Platform.Services;

namespace Phom;

/// <summary>Constants shared by the whole game: stored-key names, seat states, waits, starting chips, advertising units.</summary>
public static class HangSo
{
    public const string KEY_NGON_NGU = "key_ngon_ngu";
    public const string KEY_TIEN_CUOC = "key_tien_cuoc";
    public const string KEY_TIEN_NGUOI_CHOI = "key_tien_nguoi_choi_moi";
    public const string KEY_TIEN_NGUOI_CHOI_CU = "key_tien_nguoi_choi";
    public const string KEY_VAN_THANG_NGUOI_CHOI = "key_van_thang_nguoi_choi";
    public const string KEY_VAN_THUA_NGUOI_CHOI = "key_van_thua_nguoi_choi";
    public const string KEY_BAT_DAU_CHOI = "bat_dau_choi_game";
    public const string KEY_LIKE_FB = "key_like_fb";

    // The blank inside is what installed games have stored.
    public const string KEY_SHARE_FB = "key_Share _fb";

    public const string KEY_FREE_NGAY = "key_free_ngay";
    public const string KEY_VIDEO = "key_video";
    public const string KEY_DIEM_NGUOI_CHOI = "key_diem_nguoi_choi";
    public const string KEY_DIEM_MAY1 = "key_diem_may1";
    public const string KEY_DIEM_MAY2 = "key_diem_may2";
    public const string KEY_DIEM_MAY3 = "key_diem_may3";
    public const string KEY_DUNG = "key_dung";
    public const string KEY_TIENG = "key_tieng";
    public const string KEY_AVATA = "key_avata";
    public const string KEY_GUI_BAI = "key_gui_bai";

    public const string TEN_1 = "May 1";
    public const string TEN_2 = "May 2";
    public const string TEN_3 = "May 3";
    public const string NGUOI_CHOI = "Bạn";

    /// <summary>Seconds a computer seat waits at the start of its turn.</summary>
    public const float DOI_LUOT_MOI = 2.0f;

    /// <summary>Seconds between a computer seat's take or draw and its discard.</summary>
    public const float DOI_DANH = 1.0f;

    public const int CHUA_DEN_LUOT = 0;
    public const int DEN_LUOT = 1;
    public const int AN = 2;
    public const int BOC_BAI = 3;
    public const int DA_DANH = 4;

    /// <summary>Chips of a player who has none stored.</summary>
    public const int SO_TIEN_LUC_DAU = 5000;

    /// <summary>Discards after which a seat lays its melds down.</summary>
    public const int SO_CAY_HA = 4;

    // Advertising units are the implementer's settings, read when asked so a test's settings apply.
    // No flow reads these (the advertising code reads GameSettings itself); ChipAccountTests check four.
    public static string AA_END_GAME_1 => GameSettings.Current.AdEndGame1;
    public static string AA_END_GAME_2 => GameSettings.Current.AdEndGame2;
    public static string AA_BANNER_1 => GameSettings.Current.AdBanner1;
    public static string AA_BANNER_2 => GameSettings.Current.AdBanner2;
    public static string AA__REWARD_1 => GameSettings.Current.AdReward1;
    public static string AA__REWARD_2 => GameSettings.Current.AdReward2;
}
