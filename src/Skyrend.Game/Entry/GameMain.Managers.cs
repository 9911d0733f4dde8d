using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Audio;
using Skyrend.Framework.Net;
using Skyrend.Framework.UI;
using Skyrend.Game.Analytics;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.UI.Profile;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    public const float SoundInterval = 0.1f;
    public const float HapticInterval = 0.05f;

    public AudioMgr? AudioMgr;

    /// <summary>The binary message channel, made with no base address.</summary>
    public NetMgr? NetMgr;

    /// <summary>The resource loader every manager shares.</summary>
    public AssetLoader? Assets;

    /// <summary>Opens, finds and closes the screens.</summary>
    public UIMgr? UIMgr;

    /// <summary>The analytics collector and its back ends.</summary>
    public ICMgr? ICMgr;

    /// <summary>The match's analytics hooks over the collector.</summary>
    public StatisticsManager? StatisticsManager;

    /// <summary>Tracking events sent to the rewards SDK.</summary>
    public StatisticsManagerVim? StatisticsManagerVim;

    /// <summary>The game's ad placements and the interstitial pacing.</summary>
    public ADManagerVim? ADManagerVim;

    private void CreateManagers()
    {
        Assets = AssetLoader.Create(string.Empty);
        GameObject.DontDestroyOnLoad(Assets.gameObject);
        // The library's message channel, kept for games that speak it; this one sends nothing over it.
        NetMgr = new NetMgr(null);
        AudioMgr = AudioMgr.Create(Assets);
        AudioMgr.SetVoice(AudioType.effect, UserCfg.SoundVoice);
        AudioMgr.SetVoice(AudioType.back, UserCfg.MusicVoice);
        UIMgr = new UIMgr(Assets);
        ICMgr = ICMgr.Creat();
        StatisticsManager = new StatisticsManager(ICMgr);
        StatisticsManagerVim = new StatisticsManagerVim();
        ADManagerVim = new ADManagerVim(StatisticsManagerVim);
        OfflineEarnings = new OfflineEarnings(shopSkillCfg);
        OpenMessageLayers();
        // What is wrong with the stored profile is told on screen, not only in the log.
        gameObject.AddComponent<ProfileNotices>();
        CreateDeveloperTools();
    }

    /// <summary>Opens the screen at <paramref name="path"/> (one instance at most) and returns its scene object; none for an unknown key.</summary>
    public GameObject? CreateUIByPath(string path) => UIMgr?.CreateUIByPath(path, true);

    /// <summary>A new instance of the template at <paramref name="path"/>; none (and nothing created) for an unknown key.</summary>
    public GameObject? CreateGameObjectPath(string path) => Assets?.CreateGameObject(path);

    /// <summary>As <see cref="CreateGameObjectPath(string)"/>, attached under <paramref name="parent"/> at local (0, 0, 0), keeping its world orientation and scale.</summary>
    public GameObject? CreateGameObjectPath(string path, Transform? parent) => CreateGameObjectPath(path, parent, 0, 0, 0);

    public GameObject? CreateGameObjectPath(string path, Transform? parent, float x, float y, float z)
    {
        var go = CreateGameObjectPath(path);
        if (go is not null && parent.Exists())
        {
            go.transform.SetParent(parent, worldPositionStays: true);
            go.transform.localPosition = new Vector3(x, y, z);
        }
        return go;
    }

    public T? CreateGameObjectPath<T>(string path) where T : class => CreateGameObjectPath(path)?.GetComponent<T>();

    /// <summary>The running match root; none before the first hall.</summary>
    public Match.GameLogic? GameLogic;

    /// <summary>The one place the arena's food and bullets are stepped.</summary>
    private void StepMatch()
    {
        if (GameLogic.Exists()) GameLogic!.OnFiexdUpdate();
    }

    private void OnQuit() => OfflineEarnings?.SetOfflineTime();

    public const string InsStrategyCode = "insstrategy";

    /// <summary>
    /// Fetches the interstitial pacing from the strategy service: every value of every item, in
    /// order, replaces the pacing (the last one wins). A failed answer changes nothing; without a
    /// strategy service nothing is asked.
    /// </summary>
    public void LoadInsstrategy()
    {
        var client = Cash.Net.strategy;
        if (client is null || string.IsNullOrEmpty(Backend.KxConfig.Instance.strategyUrl)) return;
        client.FetchStrategy(InsStrategyCode, null, (ok, items) =>
        {
            if (!ok || items is null) return;
            foreach (var item in items)
                foreach (var variable in item.variables ?? [])
                    ADManagerVim?.ConvertJsonSaveData(variable.var_value ?? "");
        });
    }

    /// <summary>A sound effect, at most one per 0.1 s of real time; requests inside the interval are dropped.</summary>
    public void PlayAudio(string path)
    {
        if (!IsSoundOn) return;
        float now = Time.realtimeSinceStartup;
        if (now - SoundTimerInteral <= SoundInterval) return;
        SoundTimerInteral = now;
        PlayEffect(path);
    }

    /// <summary>Music, never throttled.</summary>
    public void PlayBGM(string path)
    {
        if (!IsMusicOn) return;
        PlayMusic(path);
    }

    public void StopAudio(string path) => StopSound(path);

    /// <summary>A light vibration, at most one per 0.05 s of real time.</summary>
    public void Haptic(Engine.Platform.HapticPattern type = Engine.Platform.HapticPattern.LightImpact)
    {
        if (!IsHapticOn) return;
        float now = Time.realtimeSinceStartup;
        if (now - HapticTimerInteral <= HapticInterval) return;
        HapticTimerInteral = now;
        Engine.Platform.Haptics.Vibrate(type);
        HapticsStarted++;
    }

    /// <summary>Vibrations started so far (a desktop has no motor to ask).</summary>
    public int HapticsStarted { get; private set; }
}
