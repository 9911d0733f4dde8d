using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Desktop.Scenes.Scripts;

/// <summary>Looks for what a scene shows, the way a person would: by name and by the texts on screen.</summary>
internal static class SceneQuery
{
    /// <summary>The shown object named <paramref name="name"/> (a path like "Card/Button" works too), with its component.</summary>
    public static T? Named<T>(string name) where T : Component => GameObject.Find(name)?.GetComponent<T>();

    /// <summary>True while some text on screen contains <paramref name="fragment"/>.</summary>
    public static bool Shows(string fragment)
    {
        if (Runtime.Current is not { } runtime) return false;
        foreach (var root in runtime.Roots())
        {
            if (!root.activeInHierarchy) continue;
            foreach (var text in root.GetComponentsInChildren<Text>())
                if (text.isActiveAndEnabled && text.text.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The text of the shown label named <paramref name="name"/>, or null.</summary>
    public static string? TextOf(string name) => Named<Text>(name) is { isActiveAndEnabled: true } text ? text.text : null;
}
