using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Pools;
using Skyrend.Framework.Timers;

namespace Skyrend.Framework.UI;

/// <summary>
/// Keeps UI elements glued over moving world objects: after every frame's updates each element
/// is put where its world object appears on the screen, at the screen depth the element had when
/// it was added. Items with a missing reference are skipped until it is set again.
/// </summary>
public sealed class HUDMgr : MonoSingletion<HUDMgr>
{
    public sealed class Item
    {
        public string key = string.Empty;
        public Camera? targetCamera;
        public Transform? target;
        public Camera? followCamera;
        public Transform? follow;
        /// <summary>The element's screen depth when it was added.</summary>
        public float followZ;
    }

    [NonSerialized] public Dictionary<string, Item> itemDic = new();

    /// <summary>Glues <paramref name="follow"/> (seen by <paramref name="followCamera"/>) over <paramref name="target"/> (seen by <paramref name="targetCamera"/>); a key already used is ignored.</summary>
    public void Add(string key, Camera targetCamera, Transform target, Camera followCamera, Transform follow)
    {
        if (itemDic.ContainsKey(key)) return;
        itemDic.Add(key, new Item
        {
            key = key,
            targetCamera = targetCamera,
            target = target,
            followCamera = followCamera,
            follow = follow,
            followZ = GTransform.World2ScreenPos(follow.position, followCamera).Z,
        });
    }

    public void Remove(string key) => itemDic.Remove(key);

    /// <summary>Changes the world object an item follows; an unknown key is ignored.</summary>
    public void SetTarget(string key, Transform target)
    {
        if (itemDic.TryGetValue(key, out var item)) item.target = target;
    }

    public void Clear() => itemDic.Clear();

    protected override void LateUpdate()
    {
        foreach (var item in itemDic.Values)
        {
            if (!item.targetCamera.Exists() || !item.target.Exists() || !item.followCamera.Exists() || !item.follow.Exists()) continue;
            var screen = GTransform.World2ScreenPos(item.target!.position, item.targetCamera!);
            item.follow!.position = GTransform.Screen2WorldPos(new Vector3(screen.X, screen.Y, item.followZ), item.followCamera!);
        }
    }
}
