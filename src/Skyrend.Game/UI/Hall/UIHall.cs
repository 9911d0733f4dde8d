using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Framework.Tween;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Profile;
using Skyrend.Game.UI.Screens;
using Skyrend.Game.UI.Skills;

namespace Skyrend.Game.UI.Hall;

/// <summary>
/// The lobby between matches: the player's name, gold, level and experience, the best record on
/// the chosen map, the upgrade buttons, colour arrows that recolour the airship standing behind
/// it, the entries to the map and skin screens and the start button. After a match it plays the
/// reward sequence: coins fly into the gold counter, the counter counts up, the bar fills and
/// new maps and skins get a badge on their entry.
/// </summary>
public sealed partial class UIHall : AirUIBase
{
    public const string BestRecordFormat = "Best record : {0}";
    public const string XPFormat = "{0}/{1}xp";
    public const float GoldCountSeconds = 0.8f;
    public const int SkinEntryIndex = 0;
    public const int MapEntryIndex = 3;
    public const int MapEntryLevel = 1;
    public const int SkinEntryLevel = 2;

    public InputField? uerNameIput;
    public List<UIPropertyBtnBase> uIPropertyBtnBases = new();
    public Text? bestRecordTex;
    public Text? texGold;
    public Text? texLevel;
    public Text? textXP;
    public Image? imgXP;
    public Image? imgStar;
    public Image? GoldImag;
    public Image? lightImag;
    public Image? bottomImag;
    public CanvasGroup? canvasGroup;
    public UIPressBtnAnimation? btnAnimation;
    /// <summary>A short line that pops up when a map or skin has just been unlocked.</summary>
    public Text? unlockTip;
    /// <summary>Sound, music and vibration switches (opened by the gear).</summary>
    public HallSettings? settings;
    public int UnlockMapIndex = -1;
    public int UnlockSkinIndex = -1;

    [NonSerialized] private Action<long>? _onGold;
    [NonSerialized] private Action<int>? _onSkin, _onMap, _onChangeMap;
    [NonSerialized] private Action<SBGameStatus.GameStatus>? _onStatus;
    [NonSerialized] private Tween? _goldTween;
    [NonSerialized] private bool _starting;
    [NonSerialized] private bool _announcedSkin, _announcedMap;

    /// <summary>The gold figure the counter shows; kept in the store, so it carries over to the next hall.</summary>
    public long GoldValue
    {
        get => ProfilePrefs.GetLong(ProfileKeys.OldGold, 0);
        set => ProfilePrefs.SetLong(ProfileKeys.OldGold, value);
    }

    private static GameMain? Game => GameMain.Ins;

    protected override void Start()
    {
        var game = Game;
        if (game is null) return;
        var user = game.UserCfg;
        BoxManager.Instance?.ShowSmallRed();
        if (uerNameIput is not null)
        {
            uerNameIput.SetTextWithoutNotify(user.UserName);
            uerNameIput.onValueChanged.AddListener(OnUserNameIput);
        }
        foreach (var button in uIPropertyBtnBases) button?.UpdateUIStatus();

        long gold = user.Gold;
        // The counter counts from the figure on screen, so it starts level with it.
        GoldValue = gold;
        SetGoldLabel(gold);
        EventDispatch.RegisterReceiver(EventConst.UpdateGold, _onGold ??= OnUpdateGold);

        if (texLevel is not null) texLevel.text = user.EXLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RefreshBestRecord();
        SetXPLabel();

        if (btnAnimation is not null) btnAnimation.OnPointUp = OnStartBtnEventUp;
        TintColourPair();
        ShowEntries(user.EXLevel);
        // The tuning panel is the developer's: its button shows in developer mode only.
        foreach (var button in M_Buttons)
            if (button is not null && button.gameObject.name == HallKeys.WG) button.gameObject.SetActive(game.DeveloperMode);

        var ads = game.ADManagerVim;
        ads?.PreLoadAD();
        ads?.PlayBannerAD();
    }

    protected override void OnEnable()
    {
        EventDispatch.RegisterReceiver(EventConst.UnLockNewSkin, _onSkin ??= OnUnLockNewSkin);
        EventDispatch.RegisterReceiver(EventConst.UnLockNewMap, _onMap ??= OnUnLockNewMap);
        EventDispatch.RegisterReceiver(EventConst.UpdateChangeMap, _onChangeMap ??= OnUpdateChangeMap);
        EventDispatch.RegisterReceiver(EventConst.UpGameStatus, _onStatus ??= OnUpGameStatus);
        Game?.PlayBGM(AudioConst.BGMHall);
    }

    protected override void OnDisable()
    {
        EventDispatch.UnRegisterReceiver(EventConst.UnLockNewSkin, _onSkin);
        EventDispatch.UnRegisterReceiver(EventConst.UnLockNewMap, _onMap);
        EventDispatch.UnRegisterReceiver(EventConst.UpdateChangeMap, _onChangeMap);
        EventDispatch.UnRegisterReceiver(EventConst.UpGameStatus, _onStatus);
        Game?.StopAudio(AudioConst.BGMHall);
    }

    public override void OnClose()
    {
        // A hall closed during its gold flight still owes the match's gold.
        if (_goldOwed) BankMatchGold(withSound: false);
        if (btnAnimation is not null) btnAnimation.OnPointUp = null;
        base.OnClose();
        EventDispatch.UnRegisterReceiver(EventConst.UpdateGold, _onGold);
    }

    protected override void OnDestroy()
    {
        EventDispatch.UnRegisterReceiver(EventConst.UpdateGold, _onGold);
        if (_goldOwed) BankMatchGold(withSound: false);
    }

    /// <summary>Every edit of the name field goes to the profile at once (cleaned there).</summary>
    public void OnUserNameIput(string text)
    {
        if (Game is { } game) game.UserCfg.UserName = text;
    }

    /// <summary>The counter moves to the new gold over 0.8 s, storing each figure it shows.</summary>
    public void OnUpdateGold(long gold)
    {
        if (gold == GoldValue) return;
        _goldTween?.Kill();
        _goldTween = Tween.To(() => GoldValue, v =>
            {
                GoldValue = v;
                SetGoldLabel(v);
            }, gold, GoldCountSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    public void OnUnLockNewMap(int row)
    {
        UnlockMapIndex = row;
        ShowBadge(MapEntryIndex);
        _announcedMap = true;
        AnnounceUnlock();
    }

    public void OnUnLockNewSkin(int row)
    {
        UnlockSkinIndex = row;
        ShowBadge(SkinEntryIndex);
        _announcedSkin = true;
        AnnounceUnlock();
    }

    public void OnUpdateChangeMap(int row) => RefreshBestRecord();

    public override void OnButtonClickCallBack(string buttonName, Button button)
    {
        var game = Game;
        if (game is null) return;
        switch (buttonName)
        {
            case HallKeys.BtnSkin:
                BoxManager.Instance?.HideSmallRed();
                game.CreateUIByPath(HallKeys.Skin);
                game.StatisticsManagerVim?.OnStatis_skin_click();
                HideBadgeOf(button);
                break;
            case HallKeys.BtnMap:
                BoxManager.Instance?.HideSmallRed();
                game.CreateUIByPath(HallKeys.Map);
                game.StatisticsManagerVim?.OnStatis_map_click();
                HideBadgeOf(button);
                break;
            case HallKeys.LeftSkin:
            case HallKeys.RightSkin:
                game.UserCfg.UserColorIndex += buttonName == HallKeys.LeftSkin ? -1 : 1;
                TintColourPair();
                game.StatisticsManagerVim?.OnStatis_color_select();
                break;
            case HallKeys.WG:
                game.CreateUIByPath(HallKeys.TuningPanel);
                break;
            case HallKeys.BtnSettings:
                settings?.Toggle();
                break;
        }
    }

    /// <summary>The start button's release: on to the guide, and the hall fades out and closes.</summary>
    public void OnStartBtnEventUp()
    {
        var game = Game;
        if (game is null || _starting) return;
        game.PlayAudio(AudioConst.GameStart);
        game.SwitchToGameStatus(SBGameStatus.GameStatus.Guid);
        game.StatisticsManagerVim?.OnStatis_star_click();
        BoxManager.Instance?.HideSmallRed();
        Leave();
    }

    /// <summary>However the game leaves the hall (the start button, unattended play), the hall fades out and closes.</summary>
    private void OnUpGameStatus(SBGameStatus.GameStatus status)
    {
        if (status != SBGameStatus.GameStatus.Hall) Leave();
    }

    private void Leave()
    {
        if (_starting) return;
        _starting = true;
        // The banner belongs to the hall: it must not sit over the guide's stick on the way into the match.
        Game?.ADManagerVim?.StopBannerAD();
        if (canvasGroup is null || !isActiveAndEnabled)
        {
            Close();
            return;
        }
        canvasGroup.blocksRaycasts = false;
        canvasGroup.DOFade(0f, 0.5f).OnComplete(Close);
    }

    private void SetGoldLabel(long gold)
    {
        if (texGold is not null) texGold.text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void RefreshBestRecord()
    {
        if (bestRecordTex is null || Game is not { } game || game.mapConfig.MapStructs.Length == 0) return;
        bestRecordTex.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, BestRecordFormat, game.mapConfig.GetCurrentMapStruct().BestRecord);
    }

    private void SetXPLabel()
    {
        if (textXP is null || Game is not { } game) return;
        textXP.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, XPFormat, game.UserCfg.EX, game.UserCfg.GetNextLevelEX());
    }

    /// <summary>Tints the two colour images with the pair of the player's colour.</summary>
    private void TintColourPair()
    {
        if (Game is not { } game) return;
        var colours = game.mainCfg.uiColors;
        if (colours.Length == 0) return;
        var pair = colours[Math.Clamp(game.UserCfg.UserColorIndex, 0, colours.Length - 1)];
        if (lightImag is not null) lightImag.color = pair.LightColor;
        if (bottomImag is not null) bottomImag.color = pair.BottomColor;
    }

    /// <summary>The map entry from experience level 1, the skin entry from level 2, each fading in with a breathing badge.</summary>
    private void ShowEntries(int level)
    {
        var skin = Entry(SkinEntryIndex);
        var map = Entry(MapEntryIndex);
        skin?.gameObject.SetActive(false);
        map?.gameObject.SetActive(false);
        if (level >= MapEntryLevel) RevealEntry(map);
        if (level >= SkinEntryLevel) RevealEntry(skin);
    }

    private static void RevealEntry(Button? entry)
    {
        if (entry is null) return;
        entry.gameObject.SetActive(true);
        if (entry.targetGraphic is { } image)
        {
            image.color = image.color with { A = 0f };
            image.DOFade(1f, 1f);
        }
        if (entry.transform.childCount > 0) TweenManager.PlayBreatheAnim(entry.transform.GetChild(0), 1.5f, 1f, 0.5f, true);
    }

    private Button? Entry(int index) => index < M_Buttons.Count ? M_Buttons[index] : null;

    private void ShowBadge(int entryIndex)
    {
        var entry = Entry(entryIndex);
        if (entry is not null && entry.transform.childCount > 0) entry.transform.GetChild(0).gameObject.SetActive(true);
    }

    private static void HideBadgeOf(Button button)
    {
        if (button.transform.childCount == 0) return;
        var badge = button.transform.GetChild(0).gameObject;
        if (badge.activeSelf) badge.SetActive(false);
    }

    private void AnnounceUnlock()
    {
        if (unlockTip is null) return;
        unlockTip.text = _announcedSkin && _announcedMap ? "New skin and map unlocked!"
            : _announcedMap ? "New map unlocked!" : "New skin unlocked!";
        unlockTip.gameObject.SetActive(true);
        unlockTip.DOKill();
        unlockTip.transform.DOKill();
        unlockTip.color = unlockTip.color with { A = 1f };
        unlockTip.transform.localScale = System.Numerics.Vector3.One;
        TweenManager.PlayTipTextAnimTwo(unlockTip.transform, null);
        unlockTip.DOFade(0f, 0.6f).SetDelay(2.4f);
    }
}
