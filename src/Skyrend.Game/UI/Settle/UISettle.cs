using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Framework.UI;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Previews;
using Skyrend.Game.UI.Screens;

namespace Skyrend.Game.UI.Settle;

/// <summary>
/// The settlement after a match: victory or defeat, the player's place, kills and flock size, and
/// the gold the result is worth, taken plain ("ResetBtn") or tripled for a rewarded video
/// ("ResetBtnx3"). It records the map's best flock size, moves the bot difficulty step (up on a
/// win, down when the player was shot down) and leaves place, kills and multiplier in the profile
/// for the hall to bank.
/// </summary>
public sealed partial class UISettle : AirUIBase
{
    public const string ContinueButton = "ResetBtn";
    public const string TripleButton = "ResetBtnx3";
    public const string GoldFormat = "<icon name=0 </>+{0}";
    public const string PlaceFormat = "You Place {0}";

    /// <summary>Continue button looks for victory and defeat, and their pressed tints.</summary>
    public ItemButtonLook? vicSprite;
    public ItemButtonLook? failSprite;
    public Color vicPSprite = new(0.86f, 0.86f, 0.86f);
    public Color failPSprite = new(0.86f, 0.86f, 0.86f);
    public Image? continueBtnImg;
    public GameObject? vicPanel;
    public GameObject? failPanel;
    public Text? killTex;
    public Text? rankTex;
    public Text? coinTex;
    public Text? coinTexx3;
    public SettleAnimator? animator;
    public Text? FailText;
    public GameObject? FailImage;
    public GameObject? soulPar;
    /// <summary>Tint of the shot-down airship's picture.</summary>
    public Material? modelGray;
    public RectTransform? failModelParent;
    public string[] thStrs = ["1st", "2nd", "3rd", "4th", "5th", "6th", "7th", "8th", "9th", "10th"];
    /// <summary>The player's name, shown exactly as typed.</summary>
    public Text? nameTex;
    /// <summary>The place in large type on the victory panel.</summary>
    public Text? vicPlaceTex;

    [NonSerialized] private bool _finishing;
    [NonSerialized] private bool _victory;

    /// <summary>The place index the screen worked out (-1 when the player was missing).</summary>
    public int PlaceIndex { get; private set; } = -1;
    public bool IsVictory => _victory;

    private static GameMain? Game => GameMain.Ins;

    protected override void Start()
    {
        var game = Game;
        if (game is null) return;
        var stats = game.StatisticsManagerVim;
        stats?.OnStatisEvent_over_Continue();
        stats?.OnStatisEvent_over_reward();
        vicPanel?.SetActive(false);
        failPanel?.SetActive(false);

        var user = game.UserCfg;

        var ships = game.GameLogic?.FactoryMgr?.airShipPoolList ?? new List<AirShipBase>();
        var ordered = SettleRanking.Order(ships);
        int place = SettleRanking.PlayerPlace(ordered, out var player);
        PlaceIndex = place;
        if (nameTex is not null) nameTex.text = RichText.Escape(user.UserName);
        if (player is null)
        {
            PlatformLog.Warning("settlement: the player's airship is not among the match's airships; nothing is banked for this match");
            user.KeepMatchResult(-1, 0);
            ShowMissingPlayer();
            SetGoldLabels(0);
            return;
        }

        int kills = player.KillNum;
        int children = player.childAirPlaneCount;
        if (killTex is not null) killTex.text = "Kill " + kills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (rankTex is not null) rankTex.text = "Planes " + children.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OnStatisticsSettle(place + 1, player);
        game.mapConfig.SetRecordBestChildCount(children);

        if (place != 0) ShowDefeat(game, player, place);
        else ShowVictory(game, place);

        // Kept at the match's end already; this ranking is the one the player sees and is paid for.
        user.KeepMatchResult(place, kills);
        SetGoldLabels(user.GetRankGold(place, kills));
    }

    private void ShowDefeat(GameMain game, AirShipBase player, int place)
    {
        _victory = false;
        failPanel?.SetActive(true);
        if (player.Exists() && player.gameObject.activeSelf)
        {
            soulPar?.SetActive(false);
            CreatModel();
            if (FailText is not null)
            {
                FailText.gameObject.SetActive(true);
                FailText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PlaceFormat, SettleRanking.PlaceName(thStrs, place));
            }
            FailImage?.SetActive(false);
        }
        else
        {
            game.UserCfg.Level -= 1;
            CreatModel();
            FailText?.gameObject.SetActive(false);
            FailImage?.SetActive(true);
        }
        ApplyContinueLook(failSprite);
        ChangePressSprite(failPSprite);
        animator?.Play(SettleAnimator.Fail);
    }

    private void ShowVictory(GameMain game, int place)
    {
        _victory = true;
        vicPanel?.SetActive(true);
        if (vicPlaceTex is not null) vicPlaceTex.text = SettleRanking.PlaceName(thStrs, place);
        ApplyContinueLook(vicSprite);
        ChangePressSprite(vicPSprite);
        game.PlayAudio(AudioConst.GameWin);
        animator?.Play(SettleAnimator.Vic);
        game.UserCfg.Level += 1;
    }

    private void ShowMissingPlayer()
    {
        _victory = false;
        failPanel?.SetActive(true);
        soulPar?.SetActive(false);
        FailText?.gameObject.SetActive(false);
        FailImage?.SetActive(true);
        if (killTex is not null) killTex.text = "Kill 0";
        if (rankTex is not null) rankTex.text = "Planes 0";
        ApplyContinueLook(failSprite);
        ChangePressSprite(failPSprite);
        animator?.Play(SettleAnimator.Fail);
    }

    private void SetGoldLabels(int gold)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (coinTex is not null) coinTex.text = string.Format(c, GoldFormat, gold);
        if (coinTexx3 is not null) coinTexx3.text = string.Format(c, GoldFormat, 3L * gold);
    }

    /// <summary>The shot-down (or beaten) airship in grey, a picture of the chosen skin under <see cref="failModelParent"/>.</summary>
    public void CreatModel()
    {
        if (failModelParent is null || Game is not { } game) return;
        var image = failModelParent.GetComponent<Image>();
        if (image is null) return;
        var cfg = game.AirShipCfg;
        if (cfg.AirShipConfigStructs.Length == 0) return;
        var row = cfg.AirShipConfigStructs[cfg.CurrentSkinRow];
        image.sprite = ItemPreviews.GreySkin(row, modelGray?.color ?? Palette.ModelGrey);
        image.color = Color.White;
        failModelParent.localScale = new System.Numerics.Vector3(0.9f);
        failModelParent.gameObject.layer = UIMgr.UILayer;
    }

    /// <summary>Replaces only the continue button's pressed look.</summary>
    public void ChangePressSprite(Color pressed)
    {
        var button = M_Buttons.Count > 0 ? M_Buttons[0] : null;
        if (button is null) return;
        button.colors = button.colors with { pressedColor = pressed };
    }

    private void ApplyContinueLook(ItemButtonLook? look) => look?.ApplyTo(continueBtnImg?.GetComponent<Button>(), null);

    /// <summary>Hands the result to the statistics collector, when the game has one.</summary>
    public void OnStatisticsSettle(int rank, AirShipBase player)
    {
        PlatformLog.Info($"结束: 排名 {rank}, 击杀 {player.KillNum}, 飞机 {player.childAirPlaneCount}");
    }

    public override void OnButtonClickCallBack(string buttonName, Button button)
    {
        var game = Game;
        if (game is null || _finishing) return;
        if (buttonName == ContinueButton)
        {
            game.StatisticsManagerVim?.OnStatisEvent_overContinue_click();
            Finish(1);
            return;
        }
        if (buttonName != TripleButton) return;
        var ads = game.ADManagerVim;
        if (ads is null || !ads.isLoad(ADManagerVim.ADType.RewardVideoAd))
        {
            game.ADTip();
            return;
        }
        button.interactable = false;
        game.StatisticsManagerVim?.OnStatisEvent_overreward_click();
        ads.PlayIRewardVideoAd(ADSuccessCallBack, ADFailCallBack);
    }

    /// <summary>The continue button pressed on the player's behalf (unattended play).</summary>
    public void PressContinue()
    {
        var button = M_Buttons.Count > 0 ? M_Buttons[0] : null;
        if (button is not null) OnButtonClickCallBack(ContinueButton, button);
    }

    public void ADSuccessCallBack()
    {
        Game?.StatisticsManagerVim?.OnStatisEvent_overreward_success();
        Finish(3);
    }

    public void ADFailCallBack()
    {
        Game?.StatisticsManagerVim?.OnStatisEvent_overreward_failed();
        Finish(1);
    }

    // One way out: the first of the buttons and the video results to arrive decides the multiplier.
    private void Finish(int multiplier)
    {
        if (_finishing || Game is not { } game) return;
        _finishing = true;
        game.UserCfg.SetMatchMultiplier(multiplier);
        game.SwitchToGameStatus(SBGameStatus.GameStatus.Over);
        if (this.Exists()) Close();
    }
}
