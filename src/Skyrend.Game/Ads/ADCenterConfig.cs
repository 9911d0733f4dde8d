namespace ZuBasic.AD;

/// <summary>A rule configuration: the ad entries (network and unit id) and the rules over them. Both lists start empty.</summary>
public sealed class ADCenterConfig
{
    public List<ADStruct> ADInfo = new();
    public List<RuleStruct> RuleInfo = new();

    /// <summary>Takes over both lists of <paramref name="d"/> (shared, not copied).</summary>
    public void SetValue(ADCenterConfig d)
    {
        ArgumentNullException.ThrowIfNull(d);
        ADInfo = d.ADInfo;
        RuleInfo = d.RuleInfo;
    }

    public sealed class ADStruct
    {
        /// <summary>The configuration's own id of this entry, referenced by rules.</summary>
        public int Id;
        /// <summary>The network's number (<see cref="ZuBasic.AD.ADMgrType"/>).</summary>
        public int ADMgrType;
        /// <summary>The network's ad-unit id.</summary>
        public string ADId = "";
    }

    public sealed class RuleStruct
    {
        public int Id;
        /// <summary>Ad entry ids, highest priority first.</summary>
        public List<int> Ads = new();
        /// <summary>Seconds that must pass after a play before the rule plays again.</summary>
        public float PlayDur;
    }
}
