using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Game.Arena;

/// <summary>
/// The screen-edge pointer a bot's radar drives: the radar places <see cref="MoveTransform"/> at
/// the edge point and turns <see cref="RotateTransform"/> toward the bot; the screen that shows it
/// implements this, so the arena never depends on it.
/// </summary>
public interface IRadarIndicator
{
    RectTransform? MoveTransform { get; }
    RectTransform? RotateTransform { get; }
    bool IsShown { get; }
    /// <summary>The indicator is still on the canvas (not destroyed with its screen).</summary>
    bool IsOpen { get; }
    void SetColor(Color color);
    void SetScore(int score);
    void SetShown(bool shown);
    void KeepScoreUpright();
    void Close();
}
