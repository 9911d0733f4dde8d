using Skyrend.Engine.Maths;
using Skyrend.Game.Entry;

namespace Skyrend.Game.UI.Play;

/// <summary>The player's flock colour, the accent of the match screens.</summary>
public static class PlayerAccent
{
    /// <summary>The light colour of the player's airship, or of the profile's colour index before there is one; white without a game.</summary>
    public static Color Light()
    {
        var game = GameMain.Ins;
        if (game?.GameLogic?.Player?.uIColor is { } own) return own.LightColor;
        var colours = game?.mainCfg.uiColors;
        int index = game?.UserCfg.UserColorIndex ?? 0;
        return colours is not null && (uint)index < (uint)colours.Length ? colours[index].LightColor : Color.White;
    }
}
