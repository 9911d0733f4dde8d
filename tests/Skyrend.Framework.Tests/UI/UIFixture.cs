using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Tests.Log;
using Skyrend.Framework.UI;

namespace Skyrend.Framework.Tests.UI;

/// <summary>
/// A headless runtime with the scene the UI manager expects ("Canvas" with its root "Main", 540×960
/// drawing area, half a pixel per canvas unit), a loader over the shared catalog where the tests
/// register their screens, a scripted mouse, and the log capture.
/// </summary>
public abstract class UIFixture : LogCapture
{
    protected const string Prefix = "Assets/Skyrend/Resources/";

    protected UIFixture(bool withCanvas = true)
    {
        Host.SetDrawingArea(540, 960);
        Host.InputSource = () => new InputFrame(Mouse, Buttons);
        if (withCanvas)
        {
            var canvas = GameObject.CreateWith<RectTransform>("Canvas");
            canvas.layer = UIMgr.UILayer;
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<GraphicRaycaster>();
            RectTransform.Create("Main", canvas.transform).Stretch();
        }
        Loader = AssetLoader.Create(string.Empty);
    }

    protected AssetLoader Loader { get; }
    protected CanvasSystem Canvases => CanvasSystem.Get(Host.Runtime);
    protected Vector2 Mouse;
    protected int Buttons;

    /// <summary>Registers a screen template whose root stretches over its layer; returns its key. <paramref name="build"/> fills it in.</summary>
    protected string RegisterScreen<T>(string name, Action<GameObject>? build = null) where T : UIBase, new()
    {
        Loader.Catalog.RegisterTemplate("Test/UI/" + name, () =>
        {
            Builds.TryGetValue(name, out int n);
            Builds[name] = n + 1;
            var root = GameObject.CreateWith<RectTransform>(name, template: true);
            var rt = (RectTransform)root.transform;
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = new Vector2(-40, -40); // offsets the manager is expected to clear
            rt.anchoredPosition = new Vector2(15, 25);
            root.AddComponent<T>();
            build?.Invoke(root);
            return root;
        });
        return Prefix + "Test/UI/" + name + ".prefab";
    }

    /// <summary>A screen drawn as a full-size rectangle of <paramref name="colour"/>.</summary>
    protected string ColourScreen<T>(string name, Color colour) where T : UIBase, new() =>
        RegisterScreen<T>(name, root => root.AddComponent<Image>().color = colour);

    /// <summary>How many times each screen's template was built (loaded) so far.</summary>
    protected Dictionary<string, int> Builds { get; } = new();

    protected void Frames(int n) => Host.RunFrames(n);

    protected void Click(Vector2 screenPoint)
    {
        Mouse = screenPoint;
        Buttons = 1;
        Host.Frame();
        Buttons = 0;
        Host.Frame();
    }

}

public class WindowScreen : UIBase { }

public class TopScreen : UIBase
{
    public override UIType UIType => UIType.TopUI;
}

/// <summary>A screen hidden on close and kept for reuse.</summary>
public class KeptScreen : UIBase
{
    public int closes;
    public override int CloseType => 1;
    public override void OnClose()
    {
        closes++;
        base.OnClose();
    }
}

/// <summary>A screen on any layer, chosen before it is opened.</summary>
public class LayerScreen : UIBase
{
    public UIType want = UIType.WindowUI;
    public override UIType UIType => want;
}

/// <summary>A window that wants to draw above the top layer.</summary>
public class DeepWindowScreen : UIBase
{
    public override int UIDepth => 700;
}
