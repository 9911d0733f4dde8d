using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Engine.Web;
using ZuBasic.AD;
using ZuBasic.AD.ZuAD;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// What the ad mediation scene runs besides the panel: the house ads' two rotations, the pictures
/// they put in their slots and the links a tap opens; and, with autoplay, one load of every rule
/// and the banner and native rules shown once ready.
/// </summary>
public sealed class AdMediationSceneDriver : Behaviour
{
    public ADDemo Demo = null!;
    public bool Autoplay;
    public ZuAD? HouseAds;
    public Image Strip = null!;
    public Image Card = null!;
    public Text Status = null!;

    private bool _loaded;
    private readonly HashSet<int> _shown = new();
    private ZuAD.PlayUnit? _strips;
    private string _stripLink = "";
    private string _cardLink = "";
    private int _pictures;

    /// <summary>Links a tap asked to open, oldest first, whether or not they opened.</summary>
    public List<string> Tapped { get; } = new();

    protected override void Start()
    {
        Strip.GetComponent<Button>()!.onClick.AddListener(() => Open(_stripLink));
        Card.GetComponent<Button>()!.onClick.AddListener(() => Open(_cardLink));
    }

    protected override void Update()
    {
        UpdateHouseAds();
        if (Autoplay) AutoplayRules();
    }

    private void UpdateHouseAds()
    {
        if (HouseAds is null) return;
        HouseAds.OnUpdate();
        if (_strips is not null || !HouseAds.HaveInfo) return;
        _strips = HouseAds.CreatPlayer(AdMediationScene.StripPosition, ZuAD.PlayMode.Order, AdMediationScene.StripSeconds);
        _strips.OnPlay = item => Show(Strip, item, ref _stripLink);
        _strips.Play();
        var cards = HouseAds.CreatPlayer(AdMediationScene.CardPosition, ZuAD.PlayMode.Random, AdMediationScene.CardSeconds);
        cards.OnPlay = item => Show(Card, item, ref _cardLink);
        cards.Play();
        Status.text = $"{HouseAds.GetADByPos(AdMediationScene.StripPosition).Count} strips, {HouseAds.GetADByPos(AdMediationScene.CardPosition).Count} cards";
    }

    private void Show(Image slot, ZuADItemStruct item, ref string link)
    {
        slot.sprite = Sprite.Create(item.texture!);
        slot.color = Color.White;
        link = item.LinkUrl;
        _pictures++;
        Status.text = $"house ad {_pictures}: {Path.GetFileName(item.ImgUrl)}";
    }

    private void Open(string url)
    {
        if (url.Length == 0) return;
        Tapped.Add(url);
        // Only https, or http to this machine, ever reaches the system's browser.
        if (!WebAddress.IsAllowed(url, out string reason))
        {
            PlatformLog.Warning($"house ad link not opened: {reason}");
            return;
        }
        if (!UrlOpener.Open(url, out string? failure)) PlatformLog.Warning($"house ad link not opened: {failure}");
    }

    private void AutoplayRules()
    {
        if (Demo.Center is not { } center || center.rules.Count == 0) return;
        if (!_loaded)
        {
            _loaded = true;
            foreach (var rule in center.rules) center.Load(rule.Id);
            return;
        }
        foreach (var rule in center.rules)
        {
            if (_shown.Contains(rule.Id) || rule.cur is not (ADOuterwear_Banner or ADOuterwear_Native)) continue;
            _shown.Add(rule.Id);
            center.Play(rule.Id);
        }
    }
}
