using Skyrend.Game.Content.UI;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    public const string ADNotReady = "Advertising is not ready";

    /// <summary>The main message layer.</summary>
    public UISimpleMsg? UISimpleMsg;

    /// <summary>The flock-count message layer of the play screen.</summary>
    public UISimpleMsg? UISimpleMsgPlanes;

    /// <summary>Opens both message layers, one instance each, keeping their components.</summary>
    private void OpenMessageLayers()
    {
        if (Assets is not null) UITemplates.RegisterAll(Assets.Catalog);
        UISimpleMsg = UIMgr?.CreateUIByPath<UISimpleMsg>(UIKeys.SimpleMsg, true);
        UISimpleMsgPlanes = UIMgr?.CreateUIByPath<UISimpleMsg>(UIKeys.SimpleMsgPlanes, true);
    }

    /// <summary>Tells the player a rewarded video cannot play now (one copy at a time).</summary>
    public void ADTip() => UISimpleMsg?.ShowSimpleMsg(ADNotReady, 45, 200, 1, 1);
}
