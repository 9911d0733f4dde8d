using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.UI;

public sealed partial class UIMgr
{
    /// <summary>
    /// Closes the open screen with id <paramref name="uiGUID"/>: its <see cref="UIBase.OnClose"/>
    /// runs, then it is destroyed (close type 0, or <paramref name="force"/>) or hidden and kept
    /// for the next open of its key (close type 1). An id that is not open changes nothing.
    /// </summary>
    public void Close(long uiGUID, bool force)
    {
        // Forgotten first, so a screen whose close hook closes it again does not loop.
        if (!m_UIOpening.Remove(uiGUID, out var ui) || !ui.Exists()) return;
        try { ui.OnClose(); }
        catch (Exception e) { PlatformLog.Error($"UIMgr: closing {ui.name} failed in its close hook: {e}"); }
        if (!ui.Exists()) return;
        if (ui.CloseType == 0 || force)
        {
            GameObject.Destroy(ui.gameObject);
            return;
        }
        ui.gameObject.SetActive(false);
        string key = ui.UIPath ?? string.Empty;
        if (!m_UIClose.TryGetValue(key, out var hidden)) m_UIClose[key] = hidden = new List<UIBase>(1);
        hidden.Add(ui);
    }

    /// <summary>Closes every open screen, walking the ids open at the call, so screens that close others on the way do not disturb it.</summary>
    public void CloseAll(bool force)
    {
        if (m_UIOpening.Count == 0) return;
        var ids = new long[m_UIOpening.Count];
        m_UIOpening.Keys.CopyTo(ids, 0);
        foreach (long id in ids) Close(id, force);
    }
}
