namespace Skyrend.Game.Analytics;

public sealed partial class ICMgr
{
    /// <summary>The kinds of event the collector carries.</summary>
    public enum FunctionStructEnum
    {
        SendEvent_KEY = 0,
        SendEvent_KEY_VALUE = 1,
        SendEvent_DICT = 2,
        BuyEvent = 3,
    }

    /// <summary>One event on its way to the back ends: its kind, the flags it asks for and its values.</summary>
    public sealed class FunctionStruct
    {
        public FunctionStructEnum kind;
        public IcSdkEnum icSdkEnum;
        public string? key;
        public string? value;
        public string? eventName;
        public Dictionary<string, string>? dict;
        public string? commodityName;
        public float price;
        public CurrencyEnum currencyEnum;
    }
}
