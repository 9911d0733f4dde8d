using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// The library's bridge to the device's helper on the phone's Java side, asked for the mobile
/// carrier and the phone's brand. A desktop has no such helper: without a <see cref="Helper"/>
/// both answers are empty.
/// </summary>
public sealed class DiROZ : Behaviour
{
    public const string OperatorsQuery = "getOperators";
    public const string PhoneBrandQuery = "getPhoneBrand";

    private static readonly Skyrend.Engine.Hosting.RuntimeLocal<Func<string, string?>> Helpers = new();

    /// <summary>Answers a named query of the current runtime's device helper; none on a desktop.</summary>
    public static Func<string, string?>? Helper
    {
        get => Helpers.Value;
        set => Helpers.Value = value;
    }

    public static string GetOperators() => Ask(OperatorsQuery);

    public static string GetPhoneBrand() => Ask(PhoneBrandQuery);

    private static string Ask(string query)
    {
        try
        {
            return Helper?.Invoke(query) ?? string.Empty;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Diagnostics.PlatformLog.Warning($"the device helper could not answer {query}: {e.Message}");
            return string.Empty;
        }
    }
}
