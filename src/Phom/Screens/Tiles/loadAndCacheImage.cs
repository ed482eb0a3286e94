// A promotion tile: a picture from an image address, a label and a target address opened on a tap. Pictures are
// downloaded once per device: a process-wide cache holds them for the run and the preference store keeps the
// downloaded file as Base64 under the SHA-256 of the address.
using System.Collections;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public class loadAndCacheImage : Behaviour
{
    /// <summary>Size of the tile's picture on the canvas; a picture is fitted into it keeping its shape.</summary>
    public const float CO_HINH = 170;

    /// <summary>Downloads a tile starts over its whole life.</summary>
    public const int SO_LAN_TAI = 5;

    // Not raised or read by any flow yet.
    /// <summary>Not raised by the tile.</summary>
    public Action<RuntimePicture>? onCompleted;
    public string sKey = "";
    public int demReload;
    public string link = "";
    public string linkapp = "";
    public bool isStartDelay;
    public bool isDelay;
    public int iDelay = 10;
    public bool isComplete;
    public Label text = null!;
    public bool isTween;
    public string newLink = "", newText = "";

    /// <summary>The picture widget and the picture it shows.</summary>
    public Sprite hinh = null!;
    public RuntimePicture? hinhHienTai;

    // The address whose download completed; a countdown for another address is not ended by it.
    private string linkDaTai = "";
    private readonly List<(int so, RoutineHandle h)> cacLanTai = [];
    private int soLanTai;
    private int phienBanHinh = -1;

    public static readonly List<string> listKey = [];
    public static readonly List<RuntimePicture> listTexture = [];

    /// <summary>The tile on <paramref name="o"/>, built there (picture, label, tap area) the first time.</summary>
    public static loadAndCacheImage Of(SceneObject o)
    {
        if (o.Get<loadAndCacheImage>() is { } daCo) return daCo;
        var tile = new loadAndCacheImage();
        var h = o.CreateChild("Hinh");
        tile.hinh = h.Add(new Sprite { Picture = RuntimePicture.BlankPicture, Width = CO_HINH, Height = CO_HINH, Depth = TaoBanChoi.DEPTH_KET_QUA + 30 });
        h.Add(new Button { OnClick = tile.OnClickMe, TouchSize = new Vector2(CO_HINH, CO_HINH) });
        var t = o.CreateChild("Text");
        t.LocalPosition = new Vector3(0, -CO_HINH / 2 - 20, 0);
        tile.text = t.Add(new Label { FontSize = 22, MaxWidth = 230, Depth = TaoBanChoi.DEPTH_KET_QUA + 31, Color = new Rgba(255, 230, 120) });
        o.Add(tile);
        return tile;
    }

    /// <summary>Shows the entry with image <paramref name="linkImg"/>, target <paramref name="linkGame"/> and label <paramref name="txt"/>.</summary>
    public void setInfo(string linkImg, string linkGame, string txt)
    {
        newLink = linkGame;
        newText = txt;
        loadAndCache(linkImg, false);
        if (linkapp == "")
        {
            text.Text = txt;
            linkapp = linkGame;
        }
        if (!isTween)
        {
            // "Xplane": up and down between here and 0.15 world units high, for ever.
            var x = SceneObject.WorldPosition.X / Units.CanvasPerWorld;
            Tweens.MoveAtSpeed(SceneObject, new Vector2(x, 0.15f), 0.3f, Loop.PingPong);
            isTween = true;
        }
    }

    /// <summary>Shows the picture of <paramref name="_link"/> from the cache or the store, or schedules its download.</summary>
    public void loadAndCache(string _link, bool _isDelay)
    {
        link = _link;
        isDelay = _isDelay;
        sKey = getHashSha256(_link);
        Log.Write($"loadAndCache {_link} {sKey}");

        var tx = getTexture(sKey);
        if (tx == null)
        {
            var luu = Preferences.GetString(sKey, "");
            byte[]? tep = null;
            if (luu != "")
            {
                tep = new byte[luu.Length];
                if (!Convert.TryFromBase64String(luu, tep, out var n))
                {
                    // A damaged copy would leave the tile blank for good: drop it and download again.
                    Log.Write($"loadAndCache: stored copy of {_link} is not Base64; dropped, downloading again");
                    Preferences.DeleteKey(sKey);
                    tep = null;
                }
                else Array.Resize(ref tep, n);
            }
            if (tep == null)
            {
                // Once this address completed a download, its picture is in the cache; a new address gets its own.
                if (_link != linkDaTai) isComplete = false;
                makeDelay(10, 150);
                return;
            }
            tx = RuntimePictures.Create();
            addTexture(sKey, tx);
            napHinh(tx, tep, _link);
        }
        hienHinh(tx);
        text.Text = newText;
        linkapp = newLink;
    }

    /// <summary>The tile was tapped: opens its target.</summary>
    public void OnClickMe()
    {
        Log.Write("onclick " + linkapp);
        if (linkapp != "") UrlOpener.Open(linkapp);
    }

    /// <summary>Starts a countdown of a random number of frames from <paramref name="imin"/> to <paramref name="imax"/> − 1.</summary>
    public void makeDelay(int imin, int imax)
    {
        isStartDelay = true;
        isDelay = true;
        iDelay = GameRandom.Range(imin, imax);
    }

    public override void Update()
    {
        if (isStartDelay && isComplete) isStartDelay = false;
        if (isStartDelay && isDelay)
        {
            iDelay--;
            if (iDelay <= 0)
            {
                isStartDelay = false;
                var so = ++soLanTai;
                cacLanTai.RemoveAll(t => !t.h.IsRunning);
                cacLanTai.Add((so, StartRoutine(loadImage(link, so))));
            }
        }
        // A picture decoded after it was shown takes its own shape.
        if (hinhHienTai != null && hinhHienTai.Version != phienBanHinh) hienHinh(hinhHienTai);
    }

    // The address and its key are the routine's own: a new entry given meanwhile must not receive this picture.
    private IEnumerator loadImage(string _link, int so)
    {
        demReload++;
        var khoa = getHashSha256(_link);
        var www = Http.Get(_link, ImageDecoder.MaxBytes);
        yield return Wait.Until(() => www.IsDone);
        try
        {
            if (www.Error == null || www.Error.Length < 2)
            {
                isComplete = true;
                linkDaTai = _link;
                foreach (var (khac, h) in cacLanTai)
                    if (khac != so) h.Stop();
                var tx = RuntimePictures.Create();
                napHinh(tx, www.Bytes, _link, khoa);
                hienHinh(tx);
                text.Text = newText;
                linkapp = newLink;
                addTexture(khoa, tx);
            }
            else
            {
                Log.Write($"load image: {www.Error}: {_link}");
                if (demReload < SO_LAN_TAI) loadAndCache(link, true);
            }
        }
        catch (Exception e)
        {
            Log.Write("load image error:" + e.Message + ": " + _link);
            if (demReload <= SO_LAN_TAI - 1 && !isComplete) loadAndCache(link, true);
        }
    }

    /// <summary>
    /// Decodes the image file on a worker thread and loads it into <paramref name="tx"/> on the main thread. With a
    /// key, a file that proved to be an image is stored under it if nothing is stored there yet.
    /// </summary>
    private static void napHinh(RuntimePicture tx, byte[] tep, string diaChi, string? khoaLuu = null)
    {
        ImageDecoder.DecodeLater(tep, Http.Post, (anh, loi) =>
        {
            if (anh == null)
            {
                Log.Write($"load image: {diaChi}: {loi}; the picture stays blank");
                return;
            }
            tx.Load(anh.Width, anh.Height, anh.Rgba);
            if (khoaLuu != null && Preferences.GetString(khoaLuu, "") == "") Preferences.SetString(khoaLuu, Convert.ToBase64String(tep));
        });
    }

    private void hienHinh(RuntimePicture tx)
    {
        hinhHienTai = tx;
        phienBanHinh = tx.Version;
        hinh.Picture = tx.Name;
        var k = CO_HINH / Math.Max(tx.Width, tx.Height);
        (hinh.Width, hinh.Height) = (tx.Width * k, tx.Height * k);
    }

    /// <summary>The cached picture under <paramref name="strKey"/>, or null.</summary>
    public static RuntimePicture? getTexture(string strKey)
    {
        lock (listKey)
        {
            for (var i = 0; i < listKey.Count; i++)
                if (listKey[i] == strKey) return listTexture[i];
            return null;
        }
    }

    /// <summary>Adds a picture to the cache unless its key is there already (the first one stays).</summary>
    public static void addTexture(string key, RuntimePicture tx)
    {
        lock (listKey)
        {
            if (listKey.Contains(key)) return;
            listKey.Add(key);
            listTexture.Add(tx);
        }
    }

    /// <summary>The image cache key: SHA-256 of the text's UTF-16LE bytes, 64 lowercase hexadecimal digits.</summary>
    public static string getHashSha256(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.Unicode.GetBytes(text)));
}
