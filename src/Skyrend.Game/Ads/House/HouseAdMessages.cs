namespace ZuBasic.AD.ZuAD;

/// <summary>The body of the house-ad list request.</summary>
public sealed class RequestAdvertParams
{
    /// <summary>The app id the operator knows this game by.</summary>
    public string PackageName = "";
}

/// <summary>The house-ad list reply.</summary>
public sealed class AdvertList
{
    public List<GameAdvertInfo> list = new();
}

/// <summary>One house ad: the screen position it is meant for, its picture and where a tap leads.</summary>
public sealed class GameAdvertInfo
{
    public int ClientType;
    public string ImgUrl = "";
    public string LinkUrl = "";
}
