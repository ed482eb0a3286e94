using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

/// <summary>
/// A face-up card on the table: a card value that is also a screen object. The object holds a face child
/// (face sprite and button) that rises when the card is selected; the lay-off mark and the marker ride on
/// the face, drawn under and over it.
/// </summary>
public class Bai : BC, IHooklessBehaviour
{
    /// <summary>Picture of the marker drawn over taken cards and over rows marked as shown.</summary>
    public const string HINH_DANH_DAU = "marker";

    /// <summary>Picture of the mark drawn under a laid-off card.</summary>
    public const string HINH_GUI = "layoff";

    /// <summary>Size of a card face in canvas units at scale 1.</summary>
    public const float RONG = 72;
    public const float CAO = 100.8f;

    // The lay-off mark is a frame a little larger than the face.
    private const float KHUNG_GUI = 268f / 240f;

    public SceneObject SceneObject { get; set; } = null!;

    /// <summary>The face sprite; its object also carries the card's button.</summary>
    public Sprite matNgua = null!;
    public SceneObject goDanhDau = null!;
    public SceneObject goGui = null!;

    public bool chon;
    public bool danhDau;
    public bool gui;
    public DanhSachBai? dsBai;
    public int depth;

    private Sprite _spDanhDau = null!;
    private Sprite _spGui = null!;
    private Button _button = null!;

    /// <summary>The card view template: an object named "Bai" with the face, the marker and the lay-off mark.</summary>
    public static readonly Template Mau = new("Bai", o => taoTrenDoiTuong(o));

    /// <summary>Builds the view's parts on <paramref name="o"/> and attaches a new view to it.</summary>
    public static Bai taoTrenDoiTuong(SceneObject o)
    {
        var bai = new Bai();
        var mat = o.CreateChild("MatNgua");
        bai.matNgua = mat.Add(new Sprite { Width = RONG, Height = CAO });
        bai._button = mat.Add(new Button { Enabled = false });
        bai._button.OnClick = bai.onClick;

        bai.goGui = mat.CreateChild("Gui");
        bai._spGui = bai.goGui.Add(new Sprite { Picture = HINH_GUI, Width = RONG * KHUNG_GUI, Height = CAO * KHUNG_GUI });
        bai.goGui.SetActive(false);

        bai.goDanhDau = mat.CreateChild("DanhDau");
        bai._spDanhDau = bai.goDanhDau.Add(new Sprite { Picture = HINH_DANH_DAU, Width = RONG, Height = CAO });
        bai.goDanhDau.SetActive(false);

        o.Add(bai);
        bai.Depth = 0;
        return bai;
    }

    /// <summary>
    /// For <see cref="KhoBai"/>: takes the view off the engine's behaviours, stops what the view and its parts own
    /// (routines, delayed calls, tweens) and drops a press on its face.
    /// </summary>
    internal void dungHet()
    {
        var e = SceneObject.Engine;
        e.Behaviours.Unregister(this);
        // One walk of the routines, calls and tweens for the view and its parts: views are handed back all the time.
        e.StopAllOf([this, SceneObject, matNgua.SceneObject, goGui, goDanhDau]);
        foreach (var part in (ReadOnlySpan<SceneObject>)[SceneObject, matNgua.SceneObject, goGui, goDanhDau]) e.OnDestroyed(part);
        _button.IsPressed = false;
    }

    /// <summary>
    /// For <see cref="KhoBai"/>: puts the view back as <see cref="taoTrenDoiTuong"/> built it, with no card, row,
    /// selection or marks, the face at rest and its button off, and among the engine's behaviours again, its Start to come.
    /// </summary>
    internal void datLai()
    {
        var o = SceneObject;
        foreach (var part in (ReadOnlySpan<SceneObject>)[o, matNgua.SceneObject, goGui, goDanhDau])
        {
            part.LocalPosition = Vector3.Zero;
            part.LocalScale = Vector3.One;
            part.LocalRotation = 0;
        }
        so = 0;
        chat = 0;
        isNoc = false;
        isChuyen = false;
        isCayAn = false;
        isCayGui = false;
        chon = false;
        dsBai = null;
        danhDau = false;
        gui = false;
        goGui.SetActive(false);
        goDanhDau.SetActive(false);
        matNgua.SceneObject.SetActive(true);
        o.SetActive(true);
        o.Name = Mau.Name;
        o.Engine.Behaviours.Register(this);
        matNgua.Picture = "";
        _button.Enabled = false;
        Depth = 0;
    }

    /// <summary>Sets the row, rank, suit, the taken and laid-off flags, and the face picture.</summary>
    public void init(int so, int chat, bool cayAn, bool cayGui, DanhSachBai? _ds)
    {
        dsBai = _ds;
        init(so, chat, cayAn, cayGui);
    }

    public override void init(int so, int chat, bool cayAn, bool cayGui)
    {
        base.init(so, chat, cayAn, cayGui);
        if (matNgua != null) matNgua.Picture = tenHinh(so, chat);
        if (SceneObject != null) SceneObject.Name = tenView(so, chat);
    }

    // Views are named and pictured at every row rebuild, so the 52 cards' texts are made once.
    private static readonly string[] TEN_HINH = cacTen("");
    private static readonly string[] TEN_VIEW = cacTen("Bai ");

    private static string[] cacTen(string dau)
    {
        var ten = new string[4 * 14];
        for (int chat = 0; chat < 4; chat++)
            for (int so = 1; so <= 13; so++) ten[chat * 14 + so] = dau + so + sChat(chat);
        return ten;
    }

    private static bool trongBo(int so, int chat) => so is >= 1 and <= 13 && chat is >= 0 and <= 3;

    private static string tenView(int so, int chat) => trongBo(so, chat) ? TEN_VIEW[chat * 14 + so] : "Bai " + so + sChat(chat);

    public void init(BC bc) => init(bc.So, bc.Chat, bc.isCayAn, bc.isCayGui);

    public void init(BC bc, DanhSachBai? _ds) => init(bc.So, bc.Chat, bc.isCayAn, bc.isCayGui, _ds);

    /// <summary>Face picture name: the rank in decimal, then the suit letter ("1b" … "13c").</summary>
    public static string tenHinh(int so, int chat) => trongBo(so, chat) ? TEN_HINH[chat * 14 + so] : so + sChat(chat);

    /// <summary>"b", "t", "r", "c" for suits 0–3; the empty text otherwise.</summary>
    public static string sChat(int _chat) => _chat switch
    {
        BICH => "b",
        TEP => "t",
        RO => "r",
        CO => "c",
        _ => "",
    };

    /// <summary>The face was pressed: toggle the selection and tell the row.</summary>
    public void onClick()
    {
        Chon = !Chon;
        if (dsBai == null) return;
        if (Chon)
        {
            dsBai.Chon(this);
        }
        else
        {
            dsBai.BaiDuocChon = null;
            if (dsBai.chonNhieu) HamVeMang.xoaBC(ref dsBai.listChon, this);
        }
    }

    /// <summary>Selected; a selected card is raised to height 20, an unselected one sits at 0.</summary>
    public bool Chon
    {
        get => chon;
        set
        {
            chon = value;
            setNenY(value ? 20 : 0);
        }
    }

    /// <summary>Whether the marker is shown.</summary>
    public bool DanhDau
    {
        get => danhDau;
        set
        {
            danhDau = value;
            goDanhDau.SetActive(value);
        }
    }

    /// <summary>Whether the lay-off mark is shown.</summary>
    public bool Gui
    {
        get => gui;
        set
        {
            gui = value;
            goGui.SetActive(value);
        }
    }

    /// <summary>Base drawing depth d: lay-off mark at d, face at d + 1, marker at d + 2.</summary>
    public int Depth
    {
        get => depth;
        set
        {
            depth = value;
            _spGui.Depth = value;
            matNgua.Depth = value + 1;
            _spDanhDau.Depth = value + 2;
        }
    }

    /// <summary>Moves the face to local height <paramref name="_y"/>, keeping its x and z.</summary>
    public void setNenY(float _y)
    {
        var mat = matNgua.SceneObject;
        var p = mat.LocalPosition;
        mat.LocalPosition = new Vector3(p.X, _y, p.Z);
    }

    /// <summary>Enables or disables the face's button (and so its touch area).</summary>
    public void enabledButton(bool enabled) => _button.Enabled = enabled;

    /// <summary>Whether the face's button takes presses.</summary>
    public bool nutBat => _button.Enabled;
}
