// The two pages of the rules guide, English and Vietnamese, one section per screen. Each section may show a row
// of example cards by face name ("7b" = 7♠; suits b ♠, t ♣, r ♦, c ♥); "*" marks a taken card, "+" a laid-off one,
// and "|" leaves a gap between melds.
namespace Phom;

/// <summary>One screen of the guide: a title, a text and an optional row of example cards.</summary>
public sealed record MucHuongDan(string TieuDe, string NoiDung, string Bai = "");

/// <summary>
/// Plain data behind the guide: TaoManHinh.taoTrang turns each entry into one screen, in array
/// order, and hangBai draws its card row. Both arrays are built into pages up front, and Guilde
/// shows one of them by language. Each page counts its own sections, so the arrays could differ in
/// length without failing; keeping the same sections in the same order is what makes the two
/// languages match. An entry without cards gets no row and its text sits lower. An array needs at
/// least one entry, because TrangHuongDan.moMuc clamps to Count - 1 and Math.Clamp throws when that
/// is below 0.
/// </summary>
public static class GuildeNoiDung
{
    /// <summary>
    /// Rules, amounts and key letters are written out as literals, so a change to the game's rules
    /// or keys has to be repeated here and in TiengViet. The figures must also agree with each
    /// other: 10 + 3 × 9 = 37 cards dealt leaves the 15 of the stock, and second to fourth place
    /// paying 1 + 2 + 3 = 6 stakes gives the winner 5.4 after the tenth. The pieces of a text are
    /// joined with +, so each piece that continues a sentence ends in a space, while \n starts a
    /// new paragraph.
    /// </summary>
    public static readonly MucHuongDan[] TiengAnh =
    [
        new("The game",
            "Phỏm (also called tá lả) is played by four: you and three computer seats, with one 52-card deck. " +
            "The starting player gets ten cards, the others nine; the fifteen cards left form the stock.\n" +
            "Play passes from you to the seat on your right, then to the seat opposite, then to the seat on your left. " +
            "The aim is to gather your cards into melds and to be left with as few points in hand as possible when the stock runs out.\n" +
            "Turn the pages with the arrow keys, Page Up and Page Down, the mouse wheel or the buttons below.",
            "1c 13b 12r 11t"),
        new("Melds",
            "A meld (phỏm) is either three or four cards of the same rank (a set), or three or more cards of one suit in sequence (a run). " +
            "The ace counts as one only: A-2-3 of diamonds is a run, Q-K-A is not.\n" +
            "Two cards that need one more to become a meld (7-7, or 4-5 of one suit) are a partial meld and worth keeping; " +
            "cards that fit nothing are loose cards, the first ones to throw away. Sort arranges your hand into melds, partial melds and loose cards.",
            "7b 7t 7c | 4c 5c 6c 7c | 1r 2r 3r"),
        new("Your turn: take or draw, then discard",
            "If the card the seat before you has just discarded makes a meld with cards in your hand, you may take it (Take). " +
            "Otherwise draw the top card of the stock (Draw, or click the stock). Then select one card of your hand and discard it (Discard). " +
            "The starting player's first turn is a discard only.\n" +
            "A taken card is marked and must stay inside a meld: it can never be discarded, and a meld may hold only one taken card. " +
            "Taking costs the seat that threw the card one stake, or three stakes when you have already discarded three cards.",
            "5b 6b* 7b | 9t 9r* 9c"),
        new("Laying down and laying off",
            "After your fourth discard you lay your melds face up on the table (Lay melds). A seat that lays no meld at all is \"móm\".\n" +
            "Once you have laid down, you may lay off (gửi) cards of your hand onto melds already on the table, yours or another seat's: " +
            "an 8♠ extends 5♠ 6♠ 7♠, and the fourth seven joins a set of sevens (Lay off, then Done). " +
            "The computer seats lay off by themselves while Automatic lay-off is on in Settings; the switch applies from the next hand.",
            "5b 6b 7b 8b+ | 7t 7r 7c 7b+"),
        new("Winning outright (Ù)",
            "When every card in your hand forms melds, you win the hand at once: press Ù! (or U). " +
            "No points are counted: an outright winner takes fifteen stakes and the whole jackpot.\n" +
            "Keep an eye on the discards of the other seats: a card you need may already be gone, and a seat that takes your discard " +
            "may be one card away from an outright win.",
            "2t 3t 4t | 9b 9c 9r | 11r 12r 13r"),
        new("Points, places and payments",
            "When the stock is empty the hand ends. Each seat counts the ranks of the cards left in its hand: ace 1, two to ten as marked, " +
            "jack 11, queen 12, king 13. Fewest points wins; a seat with no meld laid counts as 1000 points.\n" +
            "The second, third and fourth places pay the winner one, two and three stakes; a seat with no meld pays four. " +
            "The winner collects the total less a tenth, which goes into the jackpot. The winner of a hand starts the next one.",
            "1b 2c 5r | 13t 12c"),
        new("The jackpot, the stakes and free chips",
            "A tenth of every take payment and of every winner's collection feeds the jackpot (gà). It grows through your visit to the room " +
            "and is paid out whole to the seat that wins outright.\n" +
            "Play now opens the stake chooser: 50 to 1,000,000 chips a stake, each level needing more than eight times it in chips. " +
            "Leaving a hand before it ends costs chips. When you run low, Free chips gives daily chips, a video reward, " +
            "a page like and a daily share; after ten hands the gift button in the lobby pays a surprise amount.",
            ""),
        new("Keys",
            "In the room: 1 to 9 and 0 select the first to tenth card of your hand; D discard, T take, B or Space draw, " +
            "H lay melds, G lay off, X done, U win outright, S sort, Enter new hand. A key works only while its button is shown.\n" +
            "Everywhere: Escape closes the open dialog, then goes back (in the lobby it asks to quit: press twice). " +
            "Enter presses a dialog's main button. F11 switches fullscreen, F12 saves a screenshot.",
            ""),
    ];

    /// <summary>
    /// The same eight sections in the same order as TiengAnh, with identical card rows, so edit
    /// both together. In a card row each token is separated by a space, "|" stands alone, and a
    /// mark comes last, as in "6b*", because hangBai looks at the final character. Width limits a
    /// row: the longest here, ten cards and two gaps, takes 10 × 66 + 2 × 30 - 4 = 716 units, and
    /// an eleventh card would make it 782, wider than the 770 given to the text.
    /// </summary>
    public static readonly MucHuongDan[] TiengViet =
    [
        new("Trò chơi",
            "Phỏm (còn gọi là tá lả) có bốn người chơi: bạn và ba máy, với một bộ bài 52 lá. " +
            "Người đi đầu được chia mười cây, những người khác chín cây; mười lăm cây còn lại làm nọc.\n" +
            "Lượt chơi đi từ bạn sang máy bên phải, rồi máy đối diện, rồi máy bên trái. " +
            "Mục tiêu là xếp bài thành phỏm và còn lại ít điểm nhất trên tay khi hết nọc.\n" +
            "Lật trang bằng các phím mũi tên, Page Up và Page Down, con lăn chuột hoặc các nút bên dưới.",
            "1c 13b 12r 11t"),
        new("Phỏm",
            "Phỏm là ba hoặc bốn cây cùng số (phỏm ngang), hoặc từ ba cây cùng chất liên tiếp trở lên (phỏm dọc). " +
            "Cây át chỉ tính là một: A-2-3 rô là phỏm, Q-K-A thì không.\n" +
            "Hai cây chỉ cần thêm một cây nữa để thành phỏm (7-7, hoặc 4-5 cùng chất) là cạ, nên giữ lại; " +
            "những cây không ghép được với cây nào là rác, nên đánh đi trước. Nút Xếp bài sắp tay bài thành phỏm, cạ và rác.",
            "7b 7t 7c | 4c 5c 6c 7c | 1r 2r 3r"),
        new("Lượt của bạn: ăn hoặc bốc, rồi đánh",
            "Nếu cây mà người trước bạn vừa đánh ra tạo thành phỏm với bài trên tay, bạn có thể ăn cây đó (Ăn). " +
            "Nếu không, hãy bốc cây trên cùng của nọc (Bốc, hoặc bấm vào nọc). Sau đó chọn một cây trên tay và đánh đi (Đánh). " +
            "Lượt đầu tiên của người đi đầu chỉ có đánh.\n" +
            "Cây đã ăn được đánh dấu và phải nằm trong một phỏm: không bao giờ được đánh cây ăn, và mỗi phỏm chỉ chứa một cây ăn. " +
            "Ăn một cây thì người đánh cây đó phải trả một lần mức cược, hoặc ba lần khi bạn đã đánh ba cây.",
            "5b 6b* 7b | 9t 9r* 9c"),
        new("Hạ bài và gửi bài",
            "Sau lần đánh thứ tư, bạn hạ các phỏm của mình ngửa lên bàn (Hạ). Người không hạ được phỏm nào bị \"móm\".\n" +
            "Khi đã hạ, bạn có thể gửi những cây trên tay vào các phỏm đã nằm trên bàn, của mình hay của người khác: " +
            "cây 8♠ nối vào 5♠ 6♠ 7♠, cây bảy thứ tư vào phỏm ba cây bảy (Gửi, rồi Xong). " +
            "Các máy tự gửi bài khi Tự động gửi bài đang bật trong Cài đặt; thay đổi được áp dụng từ ván sau.",
            "5b 6b 7b 8b+ | 7t 7r 7c 7b+"),
        new("Ù",
            "Khi mọi cây trên tay đều nằm trong phỏm, bạn thắng ván ngay: bấm Ù! (hoặc phím U). " +
            "Không tính điểm: người ù nhận mười lăm lần mức cược và toàn bộ tiền gà.\n" +
            "Hãy để ý các cây mà người khác đã đánh: cây bạn cần có thể đã ra rồi, và người ăn cây bạn đánh " +
            "có thể chỉ còn một cây nữa là ù.",
            "2t 3t 4t | 9b 9c 9r | 11r 12r 13r"),
        new("Điểm, thứ hạng và trả tiền",
            "Khi hết nọc, ván bài kết thúc. Mỗi người cộng số của các cây còn trên tay: át là 1, từ hai đến mười theo số, " +
            "J là 11, Q là 12, K là 13. Ai ít điểm nhất thì thắng; người không hạ được phỏm nào tính là 1000 điểm.\n" +
            "Người về nhì, ba và bét trả cho người nhất một, hai và ba lần mức cược; người móm trả bốn lần. " +
            "Người nhất nhận tổng số đó trừ đi một phần mười, phần này được góp vào gà. Người nhất ván này đi đầu ván sau.",
            "1b 2c 5r | 13t 12c"),
        new("Gà, mức cược và chip miễn phí",
            "Một phần mười của mỗi lần trả tiền khi bị ăn và của tiền người nhất nhận được góp vào gà. Gà lớn dần trong lúc bạn ở trong phòng " +
            "và được trả trọn cho người ù.\n" +
            "Chơi ngay mở bảng chọn mức cược: từ 50 đến 1.000.000 chip, mỗi mức cần số chip nhiều hơn tám lần mức đó. " +
            "Rời bàn khi ván chưa kết thúc sẽ mất tiền. Khi sắp hết chip, Chip miễn phí cho chip hằng ngày, thưởng xem video, " +
            "thưởng thích trang và chia sẻ mỗi ngày; sau mười ván, nút quà ở sảnh trả một khoản bất ngờ.",
            ""),
        new("Phím tắt",
            "Trong phòng: 1 đến 9 và 0 chọn cây thứ nhất đến thứ mười trên tay; D đánh, T ăn, B hoặc Space bốc, " +
            "H hạ, G gửi, X xong, U ù, S xếp bài, Enter ván mới. Mỗi phím chỉ có tác dụng khi nút của nó đang hiện.\n" +
            "Mọi nơi: Escape đóng hộp thoại đang mở, sau đó quay lại (ở sảnh là hỏi thoát: bấm hai lần). " +
            "Enter bấm nút chính của hộp thoại. F11 bật tắt toàn màn hình, F12 chụp màn hình.",
            ""),
    ];
}
