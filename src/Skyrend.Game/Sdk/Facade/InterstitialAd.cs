using Skyrend.Game.Sdk.Native;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>Interstitials; where no native SDK is bound, showing one does nothing.</summary>
public sealed class InterstitialAd : VimComponent
{
    public void Show(string sceneType, ADDelegate.DidFail? didFail, ADDelegate.DidHide? didHide)
    {
        var bridge = Bridge(nameof(Show));
        if (bridge is null) return;
        bridge.interstitialDidFailDelegate = didFail;
        bridge.interstitialDidHideDelegate = didHide;
        bridge.Call("showInterstitialAd", sceneType);
    }
}
