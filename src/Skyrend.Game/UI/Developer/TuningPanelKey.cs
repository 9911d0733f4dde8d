using Skyrend.Engine.Input;
using Skyrend.Engine.Scene;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Developer;

/// <summary>In developer mode, F12 opens the tuning panel, or closes it when it is open; it works while a panel field has the keyboard.</summary>
public sealed class TuningPanelKey : Behaviour
{
    public const KeyCode Toggle = KeyCode.F12;

    protected override void Update()
    {
        if (!Input.GetRawKeyDown(Toggle)) return;
        var game = GameMain.Ins;
        if (game?.UIMgr is not { } ui) return;
        if (ui.GetUIByPath(HallKeys.TuningPanel) is { } open) open.Close();
        else game.CreateUIByPath(HallKeys.TuningPanel);
    }
}
