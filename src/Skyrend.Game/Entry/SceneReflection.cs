using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;

namespace Skyrend.Game.Entry;

[Serializable]
public sealed class ReflectObject
{
    public string key = "";
    public GameObject? obj;

    public ReflectObject() { }
    public ReflectObject(string key, GameObject obj) { this.key = key; this.obj = obj; }
}

/// <summary>Named scene objects ("MCam", "TMCam", "Cam", "UICam", "Canvas") set up with the first scene.</summary>
public sealed class SceneReflection : Behaviour
{
    public ReflectObject[] reflectObject = [];
    public Dictionary<string, GameObject> reflectObjectDic = new();

    public void Init()
    {
        reflectObjectDic.Clear();
        foreach (var entry in reflectObject)
        {
            if (entry.obj is null) continue;
            // A repeated key is an authoring error: keep the first and say so.
            if (!reflectObjectDic.TryAdd(entry.key, entry.obj))
                PlatformLog.Error($"SceneReflection: key \"{entry.key}\" is named twice; the first one is kept");
        }
    }

    public T? Get<T>(string key) where T : class =>
        reflectObjectDic.TryGetValue(key, out var go) && go.Exists() ? go.GetComponent<T>() : null;
}
