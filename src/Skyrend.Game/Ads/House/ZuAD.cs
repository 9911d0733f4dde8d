using System.Text;
using System.Text.Json;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Web;
using Skyrend.Framework.Net;

namespace ZuBasic.AD.ZuAD;

/// <summary>
/// The operator's own house ads: asks the list service once for this app's ads (a POST of
/// <see cref="RequestAdvertParams"/>, reply <see cref="AdvertList"/>), downloads their pictures
/// when they are needed, once per address, and plays them per screen position in rotations.
/// Addresses outside the web address rule (https, or http to this machine) are not used. The
/// owner calls <see cref="OnUpdate"/> every frame. Main thread.
/// </summary>
public sealed partial class ZuAD
{
    public const string MainKey = "Main";
    public const int MaxListBytes = 1024 * 1024;
    public const int MaxItems = 1000;
    public const int MaxImageBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = 8 };

    private readonly WebChannel channle;
    private readonly Dictionary<string, Texture2D> imgDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> imgstate = new(StringComparer.Ordinal);
    private List<ZuADItemStruct>? adlist;
    private readonly List<PlayUnit> playunitlist = new();
    private readonly string mainurl;
    private readonly string appid;
    private readonly RandomSource random;

    public ZuAD(string url, string appid)
    {
        channle = new WebChannel();
        mainurl = url ?? "";
        this.appid = appid ?? "";
        random = Runtime.Current?.Random ?? new RandomSource(1);
        QuestInfo();
    }

    public bool HaveInfo => adlist is not null;

    public IReadOnlyList<ZuADItemStruct> Items => (IReadOnlyList<ZuADItemStruct>?)adlist ?? Array.Empty<ZuADItemStruct>();

    public int PlayUnits => playunitlist.Count;

    /// <summary>Picture downloads in flight.</summary>
    public int Downloading => imgstate.Count;

    public void QuestInfo()
    {
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(new RequestAdvertParams { PackageName = appid }, Json);
        channle.Send(mainurl, body, (error, data) => OnReply(MainKey, error, data), MaxListBytes);
    }

    /// <summary>Starts the picture download of every item of <paramref name="pos"/> that has none yet.</summary>
    public void DownAD(int pos)
    {
        if (adlist is null)
        {
            ADLog.Error("DownAD No Info");
            return;
        }
        foreach (var item in adlist)
            if (item.Pos == pos && item.texture is null) DownImg(item.ImgUrl);
    }

    public List<ZuADItemStruct> GetADByPos(int pos) => adlist?.FindAll(i => i.Pos == pos) ?? new List<ZuADItemStruct>();

    public List<ZuADItemStruct> GetADByImgUrl(string url) => adlist?.FindAll(i => i.ImgUrl == url) ?? new List<ZuADItemStruct>();

    public List<ZuADItemStruct> GetADByLinkUrl(string url) => adlist?.FindAll(i => i.LinkUrl == url) ?? new List<ZuADItemStruct>();

    /// <summary>Downloads the picture at <paramref name="url"/> unless it is known or already on its way.</summary>
    public void DownImg(string url)
    {
        if (string.IsNullOrEmpty(url) || imgDic.ContainsKey(url) || imgstate.ContainsKey(url)) return;
        imgstate[url] = true;
        channle.Get(url, (error, data) => OnReply(url, error, data), MaxImageBytes);
    }

    public void OnUpdate()
    {
        channle.OnUpdate();
        playunitlist.RemoveAll(u => u.closed);
        foreach (var unit in playunitlist.ToArray())
            if (!unit.closed) unit.Update();
    }

    /// <summary>Forgets the pictures of the items of <paramref name="pos"/>; they download again when needed.</summary>
    public void ClearRes(int pos)
    {
        if (adlist is null) return;
        foreach (var item in adlist)
        {
            if (item.Pos != pos) continue;
            item.texture = null;
            imgDic.Remove(item.ImgUrl);
        }
    }

    public void ClearAllRes()
    {
        if (adlist is not null) foreach (var item in adlist) item.texture = null;
        imgDic.Clear();
    }

    /// <summary>A new rotation over the items of <paramref name="pos"/> as they are now, <paramref name="dur"/> game seconds per item; not yet playing.</summary>
    public PlayUnit CreatPlayer(int pos, PlayMode mode, float dur)
    {
        PlayUnit unit = mode switch
        {
            PlayMode.Order => new PlayUnit_Order(),
            PlayMode.Random => new PlayUnit_Random { random = random },
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "a house-ad rotation is Order or Random"),
        };
        unit.mgr = this;
        unit.dur = dur;
        unit.playlist = GetADByPos(pos);
        playunitlist.Add(unit);
        return unit;
    }

    private void OnReply(string key, string? error, byte[]? data)
    {
        if (key == MainKey) OnListReply(error, data);
        else OnImageReply(key, error, data);
    }

    private void OnListReply(string? error, byte[]? data)
    {
        if (!string.IsNullOrEmpty(error))
        {
            ADLog.Error("ZuAD MainInfo Error:" + error);
            return;
        }
        AdvertList? list;
        try
        {
            list = JsonSerializer.Deserialize<AdvertList>(data ?? Array.Empty<byte>(), Json);
        }
        catch (JsonException e)
        {
            ADLog.Error("ZuAD MainInfo Error:" + e.Message);
            return;
        }
        if (list?.list is null)
        {
            ADLog.Error("ZuAD MainInfo Error:the reply holds no list");
            return;
        }
        if (list.list.Count > MaxItems)
        {
            ADLog.Error($"ZuAD MainInfo Error:{list.list.Count} entries is over the limit of {MaxItems}");
            return;
        }
        var items = new List<ZuADItemStruct>(list.list.Count);
        foreach (var info in list.list)
        {
            if (info is null) continue;
            info.ImgUrl ??= "";
            info.LinkUrl ??= "";
            if (!WebAddress.IsAllowed(info.ImgUrl, out string reason))
            {
                ADLog.Error($"ZuAD ImgUrl \"{Shorten(info.ImgUrl)}\" ignored: {reason}");
                continue;
            }
            if (info.LinkUrl.Length > 0 && !WebAddress.IsAllowed(info.LinkUrl, out reason))
            {
                ADLog.Error($"ZuAD LinkUrl \"{Shorten(info.LinkUrl)}\" ignored: {reason}");
                info.LinkUrl = "";
            }
            items.Add(new ZuADItemStruct(info));
        }
        adlist = items;
    }

    private void OnImageReply(string url, string? error, byte[]? data)
    {
        imgstate.Remove(url);
        if (!string.IsNullOrEmpty(error) || data is null) return; // a later request tries again
        if (!ImageDecoder.TryDecode(url, data, out var texture, out string reason))
        {
            ADLog.Error($"ZuAD image \"{Shorten(url)}\" not used: {reason}");
            return;
        }
        imgDic[url] = texture!;
        if (adlist is null) return;
        foreach (var item in adlist)
            if (item.ImgUrl == url) item.texture = texture;
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
