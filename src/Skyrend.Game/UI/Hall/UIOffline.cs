using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Screens;

namespace Skyrend.Game.UI.Hall;

/// <summary>
/// The offline reward pop-up: the gold earned while away, collected with "GetButton" or left with
/// the close button. One absence pays once: collecting marks it paid, and a second press of the
/// button (or a second opening of the pop-up) finds nothing left to pay.
/// </summary>
public sealed class UIOffline : AirUIBase
{
    public const string GetButtonName = "GetButton";

    public Text? coinTex;
    public int goldReward;

    [NonSerialized] private bool _paid;

    protected override void Start()
    {
        var game = GameMain.Ins;
        goldReward = game?.OfflineEarnings?.GetOfflineReward() ?? 0;
        if (coinTex is not null) coinTex.text = "+" + goldReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void OnButtonClickCallBack(string buttonName, Button button)
    {
        if (buttonName != GetButtonName) return;
        Collect(button);
    }

    private void Collect(Button? button)
    {
        if (_paid) return;
        _paid = true;
        if (button is not null) button.interactable = false;
        var game = GameMain.Ins;
        if (game is not null && goldReward > 0)
        {
            var user = game.UserCfg;
            user.Gold = user.Gold + goldReward;
            // The absence is paid: from now on the time away counts afresh.
            game.OfflineEarnings?.SetOfflineTime();
        }
        Close();
    }
}
