namespace ZuBasic.AD;

/// <summary>Ad networks by the number a rule file gives them. A network is supported when a manager class is registered under its name.</summary>
public enum ADMgrType
{
    ADMOB = 0,
    AudienceNetwork = 1,
    Mintegral = 2,
    Union = 3,
    TopOn = 4,
    AD4399 = 5,
    Upltv = 6,
}
