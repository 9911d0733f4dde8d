using Skyrend.Game.Sdk.Native;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>Native ads in a screen rectangle; where no native SDK is bound they do nothing.</summary>
public sealed class NativeAd : VimComponent
{
    public void showNativeAd(string sceneType, int x, int y, int with, ADDelegate.DidShow? didShow, ADDelegate.DidFail? didFail)
    {
        var bridge = Bridge(nameof(showNativeAd));
        if (bridge is null) return;
        bridge.nativeAdShow = didShow;
        bridge.nativeAdShowFail = didFail;
        bridge.Call("showRectangleNative", sceneType, x, y, with);
    }

    public void dismissNativeAd() => Bridge(nameof(dismissNativeAd))?.Call("dismissRectangleNative");

    public void PreloadNativeAd() => Bridge(nameof(PreloadNativeAd))?.Call("preloadNativeAd");
}
