using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.UI;

/// <summary>
/// The component every screen carries. The <see cref="UIMgr"/> that opens a screen gives it an id
/// and the key it came from, and places it on the layer its <see cref="UIType"/> names. Screens
/// override the layer and what closing does; they close themselves with <see cref="Close"/>.
/// </summary>
public class UIBase : Behaviour
{
    /// <summary>Called just before the screen closes.</summary>
    public Action? OnCloseCall;

    /// <summary>The id given when the screen was opened (a new one each time a hidden screen is reused).</summary>
    public long GUID;

    /// <summary>The resource key the screen was opened under.</summary>
    public string? UIPath;

    [NonSerialized] public UIMgr? mgr;

    /// <summary>The layer the screen opens on.</summary>
    public virtual UIType UIType => UIType.WindowUI;

    /// <summary>The sorting order the screen wants when it draws on a canvas of its own (see <see cref="SetChangeDepth"/>).</summary>
    public virtual int UIDepth => (int)UIType;

    /// <summary>0: destroyed on close; 1: hidden on close and kept for the next open of its key.</summary>
    public virtual int CloseType => 0;

    /// <summary>Called by the manager just before the screen is closed.</summary>
    public virtual void OnClose() => OnCloseCall?.Invoke();

    public void Init(UIMgr mgr) => this.mgr = mgr;

    /// <summary>Closes this screen through the manager that opened it (hidden or destroyed as its close type says).</summary>
    public void Close() => mgr?.Close(GUID, false);

    /// <summary>
    /// Gives the screen a sorting canvas of its own at <see cref="UIDepth"/>, with its own raycaster,
    /// when that differs from its layer's order; otherwise changes nothing.
    /// </summary>
    public void SetChangeDepth()
    {
        if (UIDepth == (int)UIType) return;
        var canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = UIDepth;
        if (GetComponent<GraphicRaycaster>() is null) gameObject.AddComponent<GraphicRaycaster>();
    }
}
