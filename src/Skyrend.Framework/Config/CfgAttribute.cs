namespace Skyrend.Framework.Config;

/// <summary>
/// Names the data file of a configuration type by resource key. The key's ending picks the
/// format: ".xml", ".json", or ".asset" (a configuration object registered with the asset
/// catalog); any other ending means the type has no file and is built with its defaults.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CfgAttribute : Attribute
{
    public const string TYPE_XML = ".xml";
    public const string TYPE_JSON = ".json";
    public const string TYPE_ORVEL = ".asset";

    public CfgAttribute(string path) => this.path = path ?? string.Empty;

    public string path { get; }
}
