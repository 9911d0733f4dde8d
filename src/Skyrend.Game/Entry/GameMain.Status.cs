using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Framework.Timers;
using Skyrend.Game.Arena;
using Skyrend.Game.Cash;
using Skyrend.Game.Content.UI.Screens;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Play;
using Skyrend.Game.UI.Settle;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    public const string UIHallKey = "Assets/Skyrend/Resources/Game/UI/UIHall.prefab";
    public const string UIPlayKey = "Assets/Skyrend/Resources/Game/UI/UIPlay.prefab";
    public const string UIGuidKey = "Assets/Skyrend/Resources/Game/UI/UIGuid.prefab";
    public const string UIPauseKey = "Assets/Skyrend/Resources/Game/UI/UIPause.prefab";
    public const string UIOfflineKey = "Assets/Skyrend/Resources/Game/UI/UIOffline.prefab";
    public const string UISimpleMsgKey = "Assets/Skyrend/Resources/Game/UI/UISimpleMsg.prefab";
    public const string UISimpleMsgPlanesKey = "Assets/Skyrend/Resources/Game/UI/UISimpleMsgPlanes.prefab";
    public const string UISettleKey = "Assets/Skyrend/Resources/Game/UI/UISettle.prefab";

    public const float HallFieldOfView = 50f;
    public const float OverFieldOfView = 30f;
    public const float OverZoomSeconds = 2f;

    private Camera? MainCamera => SceneReflection?.Get<Camera>("MCam");

    private void OnHall()
    {
        ScreenTemplates.RegisterAll(Assets?.Catalog ?? Engine.Assets.AssetCatalog.Current);
        var hall = CreateUIByPath(UIHallKey)?.GetComponent<UIHall>();
        if (GameLogic.Exists())
        {
            GameObject.Destroy(GameLogic!.gameObject);
            isFirst = true;
        }
        GameLogic = null;
        var cam = MainCamera;
        if (cam is not null) cam.fieldOfView = HallFieldOfView;
        mainCfg.currentRadius = mainCfg.StartRadius;
        var match = Match.GameLogic.Creat();
        GameLogic = match;
        match.CreatGround();
        if (Assets is not null) match.OnEnter(Assets);
        match.CreatPlayer();
        match.Player?.OnHallCameraPos(cam);
        if (hall is null) return;
        if (!isFirst)
        {
            hall.SetEX();
            // Offered once per absence: on the first hall of a run.
            ShowOfflineReward();
            return;
        }
        hall.PlayGlodAnimation();
        hall.PlayEXAnimation();
        UpdateSkinUnlock();
        UpdateMapUnlock();
    }

    /// <summary>Opens the offline reward pop-up in the hall when the time away has earned something.</summary>
    public void ShowOfflineReward()
    {
        if (GameStatus != GameStatus.Hall || OfflineEarnings is null || OfflineEarnings.GetOfflineReward() == 0) return;
        CreateUIByPath(UIOfflineKey);
    }

    private void OnGuid()
    {
        GameLogic?.Player?.OnWillPlayCameraPos();
        // The guide fades in and out, and starts the match on its way out.
        CreateUIByPath(UIGuidKey);
    }

    private void OnPlay()
    {
        BoxManager.Instance?.ShowSmallRed();
        var match = GameLogic;
        if (match is not null)
        {
            match.CreatSceneFood(mapConfig.GetCurrentMapStruct().FoodNum);
            match.CreatBots();
            match.CreatIngFoodLoopTimer();
            // The match runs its own clock; the play screen shows it.
            match.StartClock();
            var hud = CreateUIByPath(UIPlayKey)?.GetComponent<UIPlay>();
            if (hud is not null && hud.GetComponentInChildren<PlayOfferRule>(true) is null) PlayADRewardTemplate.AttachTo(hud.transform);
            // The keys steer, and the mouse where the play screen's stick does not take it.
            if (match.GetComponent<DesktopSteeringInput>() is null) match.gameObject.AddComponent<DesktopSteeringInput>();
            var player = match.Player;
            if (player is not null)
            {
                player.status = AirShipStatus.Alive;
                player.SetNickName(UserCfg.UserName);
            }
        }
        UserCfg.GameStartNum += 1;
        StatisticsManager?.OnStatisStart(UserCfg.GameStartNum);
        // No result until this match ends: a match closed without one banks nothing.
        UserCfg.ClearMatchResult();
    }

    /// <summary>Raised when the end-of-match zoom has finished, whatever the status is by then.</summary>
    public event Action? OverZoomCompleted;

    private void OnOverLoading()
    {
        aSKxRedLife.BeginMatchEnd();
        KeepMatchResult();
        TimerCountDown.TimerManager.GetInstance().ClearAllTimer();
        // The flock no longer moves the camera, whatever it does from now on.
        if (GameLogic?.Player is { } player) player.m_Camera = null;
        var cam = MainCamera;
        // The zoom and its completion run even if the status changes before it ends.
        if (cam is null) OnOverZoomDone();
        else cam.DOFieldOfView(OverFieldOfView, OverZoomSeconds).OnComplete(OnOverZoomDone);
        PlayScreen?.PreClose();
    }

    /// <summary>
    /// The match's gold and experience go into the store the moment it ends, so a game that dies
    /// during the zoom, the reward box or the settlement still pays them at its next start. The
    /// settlement keeps its own ranking of the same flocks again when it opens.
    /// </summary>
    private void KeepMatchResult()
    {
        var ships = GameLogic?.FactoryMgr?.airShipPoolList;
        if (ships is null) return;
        int place = SettleRanking.PlayerPlace(SettleRanking.Order(ships), out var player);
        if (player is not null) UserCfg.KeepMatchResult(place, player.KillNum);
    }

    /// <summary>The open play screen, or none.</summary>
    public UIPlay? PlayScreen => UIMgr?.GetUIByPath(UIPlayKey) as UIPlay;

    private void ClosePlayScreen()
    {
        if (PlayScreen is { } play) UIMgr!.Close(play.GUID, false);
    }

    /// <summary>The end-of-match listener, handed to the reward box when the end-of-match zoom is over.</summary>
    public readonly ASKxRedLife aSKxRedLife = new();

    [NonSerialized] private Action? _onBoxPanelsClosed;

    private void OnOverZoomDone()
    {
        if (BoxManager.Instance is { } box)
        {
            // A refusal kept while a waiting box was on screen is answered when its panels go.
            _onBoxPanelsClosed ??= aSKxRedLife.OnBoxPanelsClosed;
            box.PanelsClosed -= _onBoxPanelsClosed;
            box.PanelsClosed += _onBoxPanelsClosed;
        }
        BoxManager.Instance?.Triggered(aSKxRedLife);
        OverZoomCompleted?.Invoke();
    }

    private void OnOver()
    {
        ClosePlayScreen();
        // A hall still open (its flight under way) banks what it owes as it closes, and takes the result with it.
        if (UIMgr?.GetUIByPath(UIHallKey) is { } openHall) UIMgr.Close(openHall.GUID, false);
        // The result is final now (a match ended straight to Over never passed the zoom): keep it
        // once more, which changes nothing when it was kept already.
        if (UserCfg.CurrentRankIndex >= 0) UserCfg.KeepMatchResult(UserCfg.CurrentRankIndex, UserCfg.CurrentKillNum);
        GameLogic?.OnExit();
        PlayOverInterstitial();
    }

    /// <summary>Reports "over_ins" and asks for the interstitial when the pacing says this match earns one.</summary>
    private void PlayOverInterstitial()
    {
        var ads = ADManagerVim;
        if (ads is null) return;
        if (!InterstitialDue(UserCfg.GameStartNum, ads.InterstitialData.begin, ads.InterstitialData.interval)) return;
        StatisticsManagerVim?.OnStatisEvent_over_ins();
        ads.PlayInterstitialAd();
    }

    /// <summary>Whether an interstitial follows a match, by the start count n, the first match b and the interval k.</summary>
    public static bool InterstitialDue(int n, int begin, int interval)
    {
        // Truncating remainder; an interval of 0 leaves n itself as the remainder, so only n = 0 plays.
        int remainder = interval == 0 ? n : n % interval;
        return n >= begin && remainder == 0;
    }
}
