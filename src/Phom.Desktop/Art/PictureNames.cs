namespace Phom.Desktop.Art;

/// <summary>The picture names the desktop paints, besides the 52 faces "1b" … "13c".</summary>
internal static class PictureNames
{
    public const string CardBack = "back";
    public const string TakenMarker = "marker";
    public const string LayOffMark = "layoff";
    public const string Stock = "stock";
    public const string Felt = "felt";
    public const string Background = "background";
    public const string Jackpot = "jackpot";
    public const string Chip = "chip";
    public const string Panel = "panel";
    public const string Toast = "toast";
    public const string White = "white";
    public const string HouseAd = "house_ad";
    public const string TileBlank = Phom.Platform.Services.RuntimePicture.BlankPicture;
    public const string TurnRing = "ring_turn";

    public static readonly string[] Avatars = ["avatar1", "avatar2", "avatar3", "avatar4", "avatar5"];

    /// <summary>Rank badges by the results panel's badge number: outright win, first, second, third, last, no melds.</summary>
    public static readonly string[] Badges = ["badge_u", "badge_nhat", "badge_nhi", "badge_ba", "badge_bet", "badge_mom"];

    public static readonly string[] Buttons = ["btn_green", "btn_blue", "btn_red", "btn_orange", "btn_gray", "btn_purple", "btn_gold"];
    public const string RoundButton = "btn_round";

    /// <summary>Other names the game's screens use for the same pictures.</summary>
    public static readonly (string Alias, string Name)[] Aliases =
    [
        ("danhdau", TakenMarker), ("gui", LayOffMark),
    ];

    /// <summary>Every face name, spade ace first: "1b" … "13b", "1t" …, "1r" …, "1c" … "13c".</summary>
    public static IEnumerable<string> Faces()
    {
        for (var suit = 0; suit < 4; suit++)
            for (var rank = 1; rank <= 13; rank++)
                yield return CardArt.FaceName(rank, suit);
    }

    /// <summary>Every name the desktop paints.</summary>
    public static IEnumerable<string> All() =>
        Faces()
            .Concat([CardBack, TakenMarker, LayOffMark, Stock, Felt, Background, Jackpot, Chip, Panel, Toast, White, RoundButton, HouseAd, TileBlank, TurnRing])
            .Concat(Avatars).Concat(Badges).Concat(Buttons);
}
