namespace Skyrend.Operator.Ads;

/// <summary>The files the ad services serve, shipped beside the program: rule files and house-ad pictures.</summary>
public static class AdContent
{
    public const string RulesFolder = "AdRules";
    public const string PicturesFolder = "HouseAds";

    public static string Rules => Path.Combine(AppContext.BaseDirectory, RulesFolder);

    public static string Pictures => Path.Combine(AppContext.BaseDirectory, PicturesFolder);
}
