namespace ZuBasic.AD;

/// <summary>
/// A network's list of ad-unit ids by ad type (the resource "{network}Config_Android"). An entry
/// marked used is not given to a second unit; unloading the unit clears the mark.
/// </summary>
public abstract class ADConfig
{
    /// <summary>The network's entries of <paramref name="type"/>, or none.</summary>
    public abstract List<ADStruct>? GetADInfo(ADType type);

    public sealed class ADStruct
    {
        public string adUnitId = "";
        public bool used;

        public override string ToString() => adUnitId;
    }
}
