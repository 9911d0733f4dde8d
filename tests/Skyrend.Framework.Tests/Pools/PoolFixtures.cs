using Skyrend.Engine.Scene;
using Skyrend.Framework.Pools;

namespace Skyrend.Framework.Tests.Pools;

/// <summary>A pooled component that keeps its key in a public field, the way arena objects do.</summary>
public sealed class Pooled : Behaviour, IPooledResource
{
    public string ResPath = string.Empty;
    public int Enables;

    string IPooledResource.ResPath { get => ResPath; set => ResPath = value; }

    protected override void OnEnable() => Enables++;
}

/// <summary>Templates by key: "bullet" and "food" carry a <see cref="Pooled"/>, "bare" has none.</summary>
public sealed class Templates : ITemplateSource
{
    private readonly Dictionary<string, GameObject> byKey = new();
    public int Loads;

    public Templates()
    {
        foreach (string key in new[] { "bullet", "food" })
        {
            GameObject t = GameObject.Template(key);
            t.AddComponent<Pooled>();
            byKey[key] = t;
        }
        byKey["bare"] = GameObject.Template("bare");
    }

    public GameObject? LoadTemplate(string key)
    {
        Loads++;
        return byKey.GetValueOrDefault(key);
    }
}
