using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Screens;

namespace Skyrend.Game.UI.Play;

/// <summary>The pause screen over a paused match: RESUME plays on, LEAVE MATCH ends the match for the player.</summary>
public sealed class UIPause : AirUIBase
{
    public const string ResumeButton = "ResumeBtn";
    public const string LeaveButton = "LeaveBtn";

    public override UIType UIType => UIType.WarningUI;

    public override void OnButtonClickCallBack(string buttonName, Button button)
    {
        var pause = GameMain.Ins?.PlayScreen?.GetComponent<MatchPause>();
        if (pause is null)
        {
            // No match to come back to: the screen only goes.
            Close();
            return;
        }
        switch (buttonName)
        {
            case ResumeButton: pause.Resume(); break;
            case LeaveButton: pause.LeaveMatch(); break;
        }
    }
}
