/*
 * Names the sound and music assets by their full path in the assets folder, so playing code refers
 * to a constant instead of spelling out a path. Constants are copied into the code that uses them,
 * so other assemblies need rebuilding after a path changes.
 */
namespace Skyrend.Game.Entry;

/// <summary>Sound keys for <c>GameMain.PlayAudio</c> and <c>GameMain.PlayBGM</c>.</summary>
public static class AudioConst
{
    public const string SkillRwardSuccess = "Assets/Skyrend/Resources/Audio/SkillRwardSuccess.wav";
    public const string EatFood = "Assets/Skyrend/Resources/Audio/EatFood.wav";
    public const string PlayerFire = "Assets/Skyrend/Resources/Audio/PlayerFire.wav";
    public const string PlayerDead = "Assets/Skyrend/Resources/Audio/PlayerDead.wav";
    public const string AirDead = "Assets/Skyrend/Resources/Audio/AirDead.wav";
    public const string BtnClick = "Assets/Skyrend/Resources/Audio/UIClick.wav";
    public const string GameWin = "Assets/Skyrend/Resources/Audio/Win.wav";
    public const string FlyGold = "Assets/Skyrend/Resources/Audio/FlyGold.wav";
    public const string BGMHall = "Assets/Skyrend/Resources/Audio/bg_HALL.mp3";
    public const string BGMPlay = "Assets/Skyrend/Resources/Audio/bg_play.mp3";
    public const string GameStart = "Assets/Skyrend/Resources/Audio/GameStart.wav";
    public const string AIDead = "Assets/Skyrend/Resources/Audio/AIDead.wav";
    public const string ChildCountTip = "Assets/Skyrend/Resources/Audio/ChildCountTip.wav";

    /// <summary>
    /// Filled by hand, so a new constant must be added here too or code that walks this list will
    /// not see it.
    /// </summary>
    public static readonly string[] All =
    [
        SkillRwardSuccess, EatFood, PlayerFire, PlayerDead, AirDead, BtnClick, GameWin,
        FlyGold, BGMHall, BGMPlay, GameStart, AIDead, ChildCountTip,
    ];
}
