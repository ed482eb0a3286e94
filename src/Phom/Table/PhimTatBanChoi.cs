using Phom.Platform.Engine;

namespace Phom;

/// <summary>
/// Keyboard shortcuts of the game room: each key does what pressing the matching button or card does, and only
/// while that button or card can be pressed, so every refusal and message of the controls still applies.
/// Keys: 1–9 and 0 select the first to tenth card of the hand; D discard, T take, B or Space draw, H lay melds,
/// G lay off, X done, U win, S sort, Enter new hand.
/// </summary>
public sealed class PhimTatBanChoi : Behaviour
{
    private static readonly string[] PHIM_BAI = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "0"];

    private readonly BanChoi _ban;

    public PhimTatBanChoi(BanChoi ban) => _ban = ban;

    public override void Update()
    {
        var e = Engine;
        // Most frames have no key at all: asleep until one goes down.
        SleepUntil(e.KeysPressed);
        if (!e.AnyKeyPressed) return;
        for (var k = 0; k < PHIM_BAI.Length; k++)
        {
            if (e.IsKeyPressed(PHIM_BAI[k])) nhanBai(k);
        }
        // In this order, one key after another, without building a list each frame.
        if (e.IsKeyPressed("D")) nhan(_ban.btDanh);
        if (e.IsKeyPressed("T")) nhan(_ban.btAn);
        if (e.IsKeyPressed("B")) nhan(_ban.btBoc);
        if (e.IsKeyPressed("Space")) nhan(_ban.btBoc);
        if (e.IsKeyPressed("H")) nhan(_ban.btHa);
        if (e.IsKeyPressed("G")) nhan(_ban.btGui);
        if (e.IsKeyPressed("X")) nhan(_ban.btXong);
        if (e.IsKeyPressed("U")) nhan(_ban.btU);
        if (e.IsKeyPressed("S")) nhan(_ban.btXapXep);
        if (e.IsKeyPressed("Enter")) nhan(_ban.ktVan?.nutVanMoi);
    }

    private void nhanBai(int viTri)
    {
        var hang = _ban.nguoiChoi?.dsBaiTay;
        if (hang == null || viTri >= hang.listBai.Count) return;
        nhan(hang.listBai[viTri].matNgua?.SceneObject.Get<Button>());
    }

    private static void nhan(Button? nut)
    {
        if (nut is { IsInteractable: true }) nut.OnClick?.Invoke();
    }
}
