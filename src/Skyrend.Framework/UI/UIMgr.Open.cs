using System.Diagnostics.CodeAnalysis;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Assets;

namespace Skyrend.Framework.UI;

public sealed partial class UIMgr
{
    /// <summary>
    /// Opens the screen at <paramref name="uiPath"/> at once and returns its scene object; none
    /// when the key names no template. With <paramref name="onlyOne"/> an open screen of that key
    /// is shown again and returned as it is (same id); otherwise a hidden screen of the key is
    /// reused before a new one is made.
    /// </summary>
    public GameObject? CreateUIByPath(string uiPath, bool onlyOne)
    {
        if (__JudgeCacheAndShow(uiPath, onlyOne, out var reused)) return reused.gameObject;
        if (!CanOpen(uiPath)) return null;
        var handle = assets.Load(uiPath, typeof(GameObject));
        if (handle.Asset is not GameObject template)
        {
            handle.Release();
            return null;
        }
        return Open(template, handle, uiPath);
    }

    /// <summary>As <see cref="CreateUIByPath(string, bool)"/>, returning the screen's component as <typeparamref name="T"/>, or none.</summary>
    public T? CreateUIByPath<T>(string uiPath, bool onlyOne) where T : class =>
        CreateUIByPath(uiPath, onlyOne)?.GetComponent<UIBase>() as T;

    /// <summary>The same as <see cref="CreateUIByPathAsyncEx"/>.</summary>
    public void CreateUIByPathAsync(string uiPath, Action<GameObject?>? act, bool onlyOne) =>
        CreateUIByPathAsyncEx(uiPath, act, onlyOne);

    /// <summary>As <see cref="CreateUIByPathAsync(string, Action{GameObject}, bool)"/>, handing over the screen's component as <typeparamref name="T"/> (none when it is not one).</summary>
    public void CreateUIByPathAsync<T>(string uiPath, Action<T?>? act, bool onlyOne) where T : class =>
        CreateUIByPathAsyncEx(uiPath, act is null ? null : go => act(go?.GetComponent<UIBase>() as T), onlyOne);

    /// <summary>
    /// Opens a screen through an asynchronous load and calls <paramref name="act"/> with its scene
    /// object when it is ready: at once when an open or hidden screen can be reused (as the
    /// synchronous open decides), otherwise from the loader's update in a later frame. Requests
    /// for a key while it loads share that load: one screen, handed to each requester in the
    /// order they asked. A load that finds no template calls every requester with none.
    /// </summary>
    public void CreateUIByPathAsyncEx(string uiPath, Action<GameObject?>? act, bool onlyOne)
    {
        if (__JudgeCacheAndShow(uiPath, onlyOne, out var reused))
        {
            act?.Invoke(reused.gameObject);
            return;
        }
        if (!CanOpen(uiPath))
        {
            act?.Invoke(null);
            return;
        }
        __AddloadAction(uiPath, act);
        if (__loadStateDic.TryGetValue(uiPath, out bool loading) && loading) return;
        __loadStateDic[uiPath] = true;
        var handle = assets.LoadAsync(uiPath, typeof(GameObject));
        handle.AddCompletedListener(h => OnAsyncLoaded(uiPath, h));
    }

    /// <summary>The open screen opened under <paramref name="uiPath"/>, or none; screens whose object was destroyed are skipped.</summary>
    public UIBase? GetUIByPath(string uiPath)
    {
        foreach (var ui in m_UIOpening.Values)
            if (ui.UIPath == uiPath && ui.Exists()) return ui;
        return null;
    }

    /// <summary>
    /// The reuse step of opening: with <paramref name="onlyOne"/> an open screen of the key, shown
    /// again; otherwise the hidden screen of the key put away last, registered again with a new id
    /// and shown. False when there is neither.
    /// </summary>
    public bool __JudgeCacheAndShow(string uiPath, bool onlyOne, [NotNullWhen(true)] out UIBase? screen)
    {
        if (onlyOne && GetUIByPath(uiPath) is { } open)
        {
            open.gameObject.SetActive(true);
            screen = open;
            return true;
        }
        if (m_UIClose.TryGetValue(uiPath, out var hidden))
        {
            while (hidden.Count > 0)
            {
                var last = hidden[^1];
                hidden.RemoveAt(hidden.Count - 1);
                // Something else may have destroyed it while it waited (its layer, a scene reset).
                if (!last.Exists()) continue;
                HandleUI(last.gameObject, null);
                last.gameObject.SetActive(true);
                screen = last;
                return true;
            }
        }
        screen = null;
        return false;
    }

    /// <summary>Queues <paramref name="act"/> behind the callbacks already waiting for <paramref name="path"/>.</summary>
    public void __AddloadAction(string path, Action<GameObject?>? act)
    {
        if (act is null) return;
        __loadActionDic.TryGetValue(path, out var waiting);
        __loadActionDic[path] = waiting + act;
    }

    private void OnAsyncLoaded(string uiPath, AssetHandle handle)
    {
        __loadStateDic.Remove(uiPath);
        __loadActionDic.Remove(uiPath, out var waiting);
        GameObject? obj = null;
        if (handle.Asset is GameObject template && CanOpen(uiPath))
        {
            obj = Open(template, handle, uiPath);
        }
        else
        {
            handle.Release();
            if (HasRoot) PlatformLog.Error($"UIMgr: \"{uiPath}\" names no screen template; nothing opened");
        }
        if (waiting is null) return;
        // Each requester on its own, so one that throws does not keep the screen from the others.
        foreach (var d in waiting.GetInvocationList())
        {
            try { ((Action<GameObject?>)d)(obj); }
            catch (Exception e) { PlatformLog.Error($"UIMgr: a callback waiting for \"{uiPath}\" failed: {e}"); }
        }
    }

    private GameObject Open(GameObject template, AssetHandle handle, string uiPath)
    {
        var obj = GameObject.Instantiate(template);
        var ui = HandleUI(obj, handle);
        ui.UIPath = uiPath;
        return obj;
    }

    private bool CanOpen(string uiPath)
    {
        if (HasRoot) return true;
        PlatformLog.Error($"UIMgr: \"{uiPath}\" not opened: there is no canvas to place it on");
        return false;
    }
}
