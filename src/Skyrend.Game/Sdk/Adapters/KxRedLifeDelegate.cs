using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>Listener of one reward-box trigger: refused, shown, opened, gone.</summary>
public interface KxRedLifeDelegate
{
    void OnFailed(KxRedDismissReason reason);

    void OnShow();

    void OnOpen();

    void OnDestory(KxRedDismissReason reason);
}
