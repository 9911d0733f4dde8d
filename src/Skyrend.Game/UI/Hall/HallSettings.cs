/*
 * Draws each switch from the profile and writes clicks back to it, keeping no on/off state of its
 * own. Awake wires the buttons to Flip and hides the card, and UIHall calls Toggle for its
 * settings button. Flip changes the profile value, runs its side effect, and then Refresh redraws
 * all switches through IsOn.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Kit;

namespace Skyrend.Game.UI.Hall;

/// <summary>
/// The hall's small settings card: switches for sound effects, music, vibration and pausing a
/// match when the window loses focus, backed by the profile's <c>IsSound</c>, <c>IsMusic</c>,
/// <c>IsHaptic</c> and <c>PauseOnFocusLoss</c>. Music switched on starts the hall's tune at once;
/// switched off it stops.
/// </summary>
public sealed class HallSettings : Behaviour
{
    public enum Setting { Sound, Music, Haptic, PauseOnFocusLoss }

    [Serializable]
    public sealed class Switch
    {
        public Setting setting;
        public Button? button;
        public Image? track;
        public RectTransform? knob;
    }

    public RectTransform? panel;
    public List<Switch> switches = new();
    public Color onColor = Palette.Green;
    public Color offColor = Palette.Grey;
    /// <summary>How far the knob travels from the middle of its track.</summary>
    public float knobTravel = 34f;

    protected override void Awake()
    {
        foreach (var s in switches)
        {
            var sw = s;
            sw.button?.onClick.AddListener(() => Flip(sw.setting));
        }
        if (panel is not null) panel.gameObject.SetActive(false);
    }

    public bool IsOpen => panel is not null && panel.gameObject.activeSelf;

    public void Toggle()
    {
        if (panel is null) return;
        panel.gameObject.SetActive(!panel.gameObject.activeSelf);
        // Awake draws nothing, so this sets the switches to the profile's values before the card
        // is first seen; it also runs on closing.
        Refresh();
    }

    public void Flip(Setting setting)
    {
        if (GameMain.Ins is not { } game) return;
        var user = game.UserCfg;
        switch (setting)
        {
            case Setting.Sound:
                user.IsSound = !user.IsSound;
                break;
            case Setting.Music:
                user.IsMusic = !user.IsMusic;
                if (user.IsMusic) game.PlayBGM(AudioConst.BGMHall);
                else game.StopAudio(AudioConst.BGMHall);
                break;
            case Setting.Haptic:
                user.IsHaptic = !user.IsHaptic;
                // Only switching on vibrates, as a sample, after the new value is stored.
                if (user.IsHaptic) game.Haptic();
                break;
            case Setting.PauseOnFocusLoss:
                user.PauseOnFocusLoss = !user.PauseOnFocusLoss;
                break;
        }
        // Asked for after the flip, so IsSound already holds its new value.
        game.PlayAudio(AudioConst.BtnClick);
        Refresh();
    }

    public static bool IsOn(Setting setting)
    {
        // Without a game instance every switch reads as off.
        if (GameMain.Ins is not { } game) return false;
        // Haptic has no arm of its own, so a Setting added without one would show the vibration
        // value.
        return setting switch
        {
            Setting.Sound => game.UserCfg.IsSound,
            Setting.Music => game.UserCfg.IsMusic,
            Setting.PauseOnFocusLoss => game.UserCfg.PauseOnFocusLoss,
            _ => game.UserCfg.IsHaptic,
        };
    }

    public void Refresh()
    {
        foreach (var s in switches)
        {
            bool on = IsOn(s.setting);
            if (s.track is not null) s.track.color = on ? onColor : offColor;
            // With a travel of 34, on puts the knob at x = 34 and off at x = -34; y is reset to 0.
            if (s.knob is not null) s.knob.anchoredPosition = new Vector2(on ? knobTravel : -knobTravel, 0);
        }
    }
}
