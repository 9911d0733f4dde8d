using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Arena;

/// <summary>
/// The lead airship the player flies. In the hall it stands still as the lobby model and follows
/// skin, colour and upgrade changes at once; in play it steers by the joystick and drives the main
/// camera, which rises and widens as the flock grows. Its destruction ends the match.
/// </summary>
public sealed partial class AirShipPlayer : AirShipBase
{
    public const string CameraPosName = "CameraPos";
    public const string TargetMarkerName = "TargetMarker";

    public Transform? CameraPos;
    /// <summary>The target marker, red while an enemy that can be fired at is in the zone.</summary>
    public MeshRenderer? catchColorSP;
    public PlayerTurn? playerTurn;

    private Action<object>? _onShopSkill;
    private Action<GameStatus>? _onGameStatus;
    private Action<int>? _onSkinIndex;
    private Action<int>? _onColorIndex;
    private bool _subscribed;
    private bool? _markerRed;

    protected override void Awake()
    {
        Subscribe();
        var shipCfg = Game?.AirShipCfg;
        if (shipCfg is not null)
        {
            camYoffsetSpeed = shipCfg.camYoffsetSpeed;
            camfieldOfViewSpeed = shipCfg.camfieldOfViewSpeed;
        }
        base.Awake();
        CameraPos ??= transform.Find(CameraPosName);
        catchColorSP ??= transform.Find(TargetMarkerName)?.gameObject.GetComponentInChildren<MeshRenderer>(true);
        var game = Game;
        if (game is null || shipCfg is null || shipCfg.AirShipConfigStructs.Length == 0) return;
        var row0 = shipCfg.AirShipConfigStructs[0];
        cfg = row0;
        cameraParent = game.SceneReflection?.Get<Transform>("TMCam");
        m_RadarCamera = game.SceneReflection?.Get<Camera>("Cam");
        DiffIndex = game.MatchProfile.Level;
        Level = DiffIndex;
        // The player always turns with the first skin's turn values, whatever it wears.
        playerTurn = new PlayerTurn(this, row0.moveStructs);
        camYlimit = shipCfg.camYLimit;
        camFileLlimit = shipCfg.camfieldLimit;
        OnUpdateShopSkill(BoxedZero);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        EventDispatch.RegisterReceiver(EventConst.UpdateShopSkill, _onShopSkill ??= OnUpdateShopSkill);
        EventDispatch.RegisterReceiver(EventConst.UpGameStatus, _onGameStatus ??= OnGameStatus);
        EventDispatch.RegisterReceiver(EventConst.UpdateSkinIndex, _onSkinIndex ??= OnUpdateSkinIndex);
        EventDispatch.RegisterReceiver(EventConst.UpdateColorIndex, _onColorIndex ??= OnUpdateColorIndex);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventDispatch.UnRegisterReceiver(EventConst.UpdateShopSkill, _onShopSkill);
        EventDispatch.UnRegisterReceiver(EventConst.UpGameStatus, _onGameStatus);
        EventDispatch.UnRegisterReceiver(EventConst.UpdateSkinIndex, _onSkinIndex);
        EventDispatch.UnRegisterReceiver(EventConst.UpdateColorIndex, _onColorIndex);
    }

    protected override void FixedUpdate()
    {
        StepFlock();
        if (CurrentStatus == GameStatus.Play) playerTurn?.OnUpdateTurn();
    }

    protected override void LateUpdate()
    {
        FaceNameTag();
        StepCamera();
    }

    private void OnGameStatus(GameStatus gameStatus)
    {
        if (gameStatus == GameStatus.Play && cfg is not null) speed = cfg.moveStructs.speed;
    }

    /// <summary>The shooting zone from the player's range upgrade, with a short swell of the model.</summary>
    public void OnUpdateShopSkill(object obj)
    {
        SetShooterZone(Game?.shopSkillCfg?.GetCurrentSkill(ShopSkillType.SkillAttackRange));
        var model = ModelRoot;
        if (model == transform) return;
        model.DOKill();
        Tween.Sequence().SetTarget(model)
            .Append(model.DOScale(1.2f, 0.2f))
            .Append(model.DOScale(1.1f, 0.05f));
    }

    /// <summary>A new skin for the lead and every child, each child with a new shadow.</summary>
    public void OnUpdateSkinIndex(int skinIndex)
    {
        SetSkinMaterials(skinIndex, MaterialIndex);
        string shadowPath = cfg?.shadowPath ?? "";
        var children = airShipChildrenList;
        for (int i = 0; i < children.Count; i++) children[i].SetSkinMaterials(skinIndex, material, shadowPath);
    }

    /// <summary>A new colour for the lead and every child, without new models.</summary>
    public void OnUpdateColorIndex(int colorIndex)
    {
        SetSkinColor(colorIndex);
        var children = airShipChildrenList;
        for (int i = 0; i < children.Count; i++) children[i].SetSkinColor(material);
    }

    public void SetNickName(string name)
    {
        UserName = name;
        if (texNickName is null) return;
        texNickName.text = name;
        if (uIColor is not null) texNickName.color = uIColor.LightColor;
    }

    /// <summary>The steering target becomes the current heading (after placing or reviving the player).</summary>
    public void SetPlayerTurnAngle()
    {
        if (playerTurn is not null) playerTurn.Angle = Heading;
    }

    public override void OnAirShipChildCountChange()
    {
        base.OnAirShipChildCountChange();
        int count = childAirPlaneCount;
        if (count != 0 && count % 10 == 0) DotweenCamera();
    }

    public override void OnShooterEnterOrExit(bool isStay)
    {
        if (catchColorSP is null || _markerRed == isStay) return;
        _markerRed = isStay;
        catchColorSP.material.color = isStay ? Color.Red : Color.White;
    }

    public override SkillProperty? GetFireSkill() => Game?.shopSkillCfg?.GetCurrentSkill(ShopSkillType.SkillAttackRate);

    public override void CloseAllComponet()
    {
        base.CloseAllComponet();
        Unsubscribe();
        playerTurn?.Close();
        playerTurn = null;
    }

    public override void OnBeDestroy(AirShipBase? killer, string? killerName)
    {
        if (!DestroyLead(killer, killerName)) return;
        var game = Game;
        game?.PlayAudio(AudioConst.PlayerDead);
        game?.Haptic();
        if (game?.GameLogic is { } match) match.End.PlayerDestroyed();
        else game?.SwitchToGameStatus(GameStatus.OverLoading);
        shadowBase?.Recycle();
        shadowBase = null;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Destroyed without the match's clean-up (a scene torn down): the bus must not keep it.
        Unsubscribe();
        playerTurn?.Close();
        playerTurn = null;
    }
}
