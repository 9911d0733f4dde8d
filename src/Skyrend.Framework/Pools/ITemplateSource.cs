using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Pools;

/// <summary>What a factory needs of the asset loader: the scene-object template under a resource key.</summary>
public interface ITemplateSource
{
    /// <summary>The template that <paramref name="key"/> names, or null when it names none.</summary>
    GameObject? LoadTemplate(string key);
}

/// <summary>A template source made of a lookup function, for loaders that do not implement <see cref="ITemplateSource"/> themselves.</summary>
public sealed class TemplateSource : ITemplateSource
{
    private readonly Func<string, GameObject?> load;

    public TemplateSource(Func<string, GameObject?> load) => this.load = load ?? throw new ArgumentNullException(nameof(load));

    public GameObject? LoadTemplate(string key) => load(key);
}
