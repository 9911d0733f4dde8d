using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.UI;

/// <summary>
/// Opens screens by resource key (at once or with an asynchronous load), places each on the layer
/// its <see cref="UIBase.UIType"/> asks for, gives every open screen an id, finds open screens by
/// key and closes them by id, destroying them or hiding them for reuse.
///
/// The layers are built once, under the child "Main" of the scene object "Canvas": one stretched
/// object per <see cref="UIType"/>; from <see cref="UIType.SceneUI"/> up each is a sorting canvas
/// ordered by its value with a raycaster of its own, so a higher layer draws above (and takes the
/// pointer before) a lower one whatever the order screens were opened in.
///
/// Without a usable canvas the manager logs it once and refuses to open screens: synchronous opens
/// return none and asynchronous ones call back with none, so no screen is left floating outside
/// any canvas.
/// </summary>
public sealed partial class UIMgr
{
    public const string RootName = "Canvas";
    public const string LayerParentName = "Main";
    public const int UILayer = 5;

    private const float WideAspect = 1.7777778f;
    private const long LastGUID = 9223372036854775806;

    /// <summary>The scene's main camera when the manager was made.</summary>
    public Camera? UICamera;

    /// <summary>The root canvas object's transform; none without a usable canvas.</summary>
    public RectTransform? CanvasTrans;

    public Canvas? Canvas;

    private readonly Dictionary<UIType, Transform> m_UIParentCache = new();
    private readonly Dictionary<long, UIBase> m_UIOpening = new();
    private readonly Dictionary<string, List<UIBase>> m_UIClose = new();
    private long m_nextGUID;
    private readonly AssetLoader assets;
    private readonly Dictionary<string, Action<GameObject?>?> __loadActionDic = new();
    private readonly Dictionary<string, bool> __loadStateDic = new();

    public UIMgr(AssetLoader assets)
    {
        this.assets = assets ?? throw new ArgumentNullException(nameof(assets));
        var root = GameObject.Find(RootName);
        if (root is null || root.transform is not RectTransform rootRect || root.GetComponent<Canvas>() is not { } canvas)
        {
            XDebug.LogError("UIRoot not found", LogHelper.QRA);
            PlatformLog.Error($"UIMgr: no usable \"{RootName}\" (a scene object with a rect transform and a canvas); screens will not open");
            return;
        }
        CanvasTrans = rootRect;
        Canvas = canvas;
        UICamera = Camera.main;
        if (Screen.height > 0 && (float)Screen.width / Screen.height > WideAspect && root.GetComponent<CanvasScaler>() is { } scaler)
            scaler.matchWidthOrHeight = 1f;
        InitUIType(rootRect.Find(LayerParentName) ?? rootRect);
    }

    /// <summary>True when the manager found its canvas and built the layers.</summary>
    public bool HasRoot => CanvasTrans is not null;

    /// <summary>Screens open now (destroyed ones whose id was not closed yet included).</summary>
    public int OpenCount => m_UIOpening.Count;

    private void InitUIType(Transform parent)
    {
        float offset = 200f;
        foreach (var type in Enum.GetValues<UIType>())
        {
            var layer = RectTransform.Create(type.ToString(), parent);
            layer.gameObject.layer = UILayer;
            layer.anchorMin = Vector2.Zero;
            layer.anchorMax = Vector2.One;
            layer.pivot = new Vector2(0.5f);
            layer.sizeDelta = Vector2.Zero;
            layer.localScale = Vector3.One;
            layer.anchoredPosition3D = new Vector3(0, 0, offset);
            int value = (int)type;
            if (value >= (int)UIType.SceneUI)
            {
                var canvas = layer.gameObject.AddComponent<Canvas>();
                canvas.overrideSorting = true;
                canvas.sortingOrder = value == (int)UIType.SceneUI ? 0 : value;
                layer.gameObject.AddComponent<GraphicRaycaster>();
            }
            m_UIParentCache[type] = layer;
            offset -= 100f;
        }
    }

    /// <summary>The layer object of <paramref name="type"/>, or none.</summary>
    public Transform? GetUIParent(UIType type) => m_UIParentCache.TryGetValue(type, out var t) && t.Exists() ? t : null;

    /// <summary>The next screen id: one more than the last, back to 0 after 9223372036854775806.</summary>
    public long GetNextGUID()
    {
        m_nextGUID = m_nextGUID >= LastGUID ? 0 : m_nextGUID + 1;
        return m_nextGUID;
    }

    /// <summary>
    /// Registers <paramref name="obj"/> as an open screen: its asset use (when given) is released
    /// with it, it gets a <see cref="UIBase"/> if it has none, is placed on its layer and gets the
    /// next id. Returns its screen component.
    /// </summary>
    public UIBase HandleUI(GameObject obj, AssetHandle? asset)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (asset is not null) assets.ReleaseOnDestroy(obj, asset);
        var ui = obj.GetComponent<UIBase>() ?? obj.AddComponent<UIBase>();
        var parent = GetUIParent(ui.UIType);
        if (parent is null)
        {
            PlatformLog.Error($"UIMgr: {obj.name} asks for layer {(int)ui.UIType}, which does not exist; it opens on {UIType.WindowUI}");
            parent = GetUIParent(UIType.WindowUI);
        }
        if (parent is not null) SetUIParent(obj.transform, parent, true);
        ui.GUID = GetNextGUID();
        m_UIOpening[ui.GUID] = ui;
        ui.Init(this);
        return ui;
    }

    /// <summary>
    /// Puts <paramref name="rect"/> under <paramref name="parent"/> at scale 1 and anchored position
    /// 0; with <paramref name="matchParent"/> its offsets are zeroed too, so a screen whose anchors
    /// stretch fills the layer.
    /// </summary>
    public void SetUIParent(Transform rect, Transform parent, bool matchParent)
    {
        rect.SetParent(parent, false);
        rect.localScale = Vector3.One;
        if (rect is RectTransform rt)
        {
            if (matchParent)
            {
                rt.offsetMin = Vector2.Zero;
                rt.offsetMax = Vector2.Zero;
            }
            rt.anchoredPosition3D = Vector3.Zero;
        }
        else
        {
            rect.localPosition = Vector3.Zero;
        }
    }
}
