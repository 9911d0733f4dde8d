namespace Skyrend.Game.Analytics;

/// <summary>One analytics back end as the collector drives it: made by class name, set up with its configuration, fed events.</summary>
public abstract class ICMgrBase
{
    /// <summary>The back end's single flag.</summary>
    public abstract IcSdkEnum GetIcSdkEnum();

    public abstract void Init(ICConfigBase config);

    public abstract void SendEvent(string key);

    public abstract void SendEvent(string key, string value);

    public abstract void SendEvent(string eventName, Dictionary<string, string> dict);

    public virtual void BuyEvent(string commodityName, float price, CurrencyEnum currencyEnum) { }

    public virtual void OnUpdate() { }

    public virtual void Close() { }

    public virtual void OnPause(bool paused) { }
}
