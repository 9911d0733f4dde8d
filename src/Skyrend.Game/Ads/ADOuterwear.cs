namespace ZuBasic.AD;

/// <summary>How the ad centre holds one ad unit: the configuration's entry id and the unit, played by ad type.</summary>
public abstract class ADOuterwear
{
    public int Id;
    public ADCenter? adcenter;
    public ADMgr? admgr;
    public ADBase? ADPlayer;

    public string ADId => ADPlayer?.Id ?? "";
    public ADType ADType => admgr?.GetADType(ADId) ?? ADType.None;
    public bool IsPlaying => ADPlayer?.IsPlaying ?? false;
    public bool CanPlay => ADPlayer?.CanPlay ?? false;

    public virtual void Init(ADBase unit) => ADPlayer = unit;

    public virtual void Play() => ADPlayer?.Play();

    /// <summary>Videos and interstitials end when the player closes them; the game cannot.</summary>
    public virtual void Close() { }

    public virtual void OnUnload()
    {
        if (ADPlayer is not null) ADPlayer.__clear = true;
    }

    /// <summary>The wrapper kind for an ad type, or none for a type the centre cannot play.</summary>
    public static ADOuterwear? For(ADType type) => type switch
    {
        ADType.RewardedVideo => new ADOuterwear_RewardedVideo(),
        ADType.InterstitialVideo => new ADOuterwear_InterstitialVideo(),
        ADType.Interstitial => new ADOuterwear_Interstitial(),
        ADType.Native => new ADOuterwear_Native(),
        ADType.Banner => new ADOuterwear_Banner(),
        _ => null,
    };
}

public sealed class ADOuterwear_RewardedVideo : ADOuterwear { }

public sealed class ADOuterwear_InterstitialVideo : ADOuterwear { }

public sealed class ADOuterwear_Interstitial : ADOuterwear { }

public sealed class ADOuterwear_Banner : ADOuterwear
{
    public override void Play() => (ADPlayer as ADBanner)?.Play();

    public override void Close() => (ADPlayer as ADBanner)?.OnClose();
}

public sealed class ADOuterwear_Native : ADOuterwear
{
    public override void Play()
    {
        if (ADPlayer is not ADNative native) return;
        native.windowParent = adcenter?.Data_Transform;
        native.Play();
    }

    public override void Close() => (ADPlayer as ADNative)?.OnClose();
}
