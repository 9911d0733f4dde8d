/*
 * Pairs each output file name with its sample rate and a render function, held as a delegate so
 * that listing an entry synthesises nothing until a caller invokes Render.
 */
namespace Skyrend.Tools.SoundSynth;

/// <summary>Every file the tool writes: the base names the game's sound keys resolve to.</summary>
public static class SoundList
{
    /// <summary>
    /// A float[] carries no rate, so each entry must name the one its renderer uses; a mismatch
    /// would shift pitch and length.
    /// </summary>
    public static readonly IReadOnlyList<(string File, int Rate, Func<float[]> Render)> All =
    [
        ("SkillRwardSuccess.wav", Effects.Rate, Effects.SkillRwardSuccess),
        ("EatFood.wav", Effects.Rate, Effects.EatFood),
        ("PlayerFire.wav", Effects.Rate, Effects.PlayerFire),
        ("PlayerDead.wav", Effects.Rate, Effects.PlayerDead),
        ("AirDead.wav", Effects.Rate, Effects.AirDead),
        ("UIClick.wav", Effects.Rate, Effects.UIClick),
        ("Win.wav", Effects.Rate, Effects.Win),
        ("FlyGold.wav", Effects.Rate, Effects.FlyGold),
        ("GameStart.wav", Effects.Rate, Effects.GameStart),
        ("AIDead.wav", Effects.Rate, Effects.AIDead),
        ("ChildCountTip.wav", Effects.Rate, Effects.ChildCountTip),
        ("bg_HALL.wav", Music.Rate, Music.Hall),
        ("bg_play.wav", Music.Rate, Music.Play),
    ];
}
