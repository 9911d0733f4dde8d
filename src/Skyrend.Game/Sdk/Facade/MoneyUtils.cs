/*
 * Passes coin rewards, balance checks and withdrawals to the native SDK, keeping one success
 * listener per operation on the bridge. There is no failure listener, so callers can't learn of a
 * failure through these methods.
 */
using Skyrend.Game.Sdk.Native;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>The SDK's own coin account; where no native SDK is bound it does nothing.</summary>
public sealed class MoneyUtils : VimComponent
{
    public void RewardTrack(int num, string type, CommonDelegate.Amount? onSuccess)
    {
        var bridge = Bridge(nameof(RewardTrack));
        if (bridge is null) return;
        // Set before the call; a second RewardTrack replaces the listener even if the first is
        // still unanswered.
        bridge.rewardTrackSuccess = onSuccess;
        bridge.Call("rewardTrack", num, type);
    }

    public void CheckBalance(CommonDelegate.Amount? onSuccess)
    {
        var bridge = Bridge(nameof(CheckBalance));
        if (bridge is null) return;
        bridge.checkBalanceSuccess = onSuccess;
        bridge.Call("checkBalance");
    }

    public void Withdraw(CommonDelegate.Amount? onSuccess)
    {
        var bridge = Bridge(nameof(Withdraw));
        if (bridge is null) return;
        bridge.withdrawSuccess = onSuccess;
        bridge.Call("withdraw");
    }
}
