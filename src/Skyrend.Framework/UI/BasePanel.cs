using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.UI;

using Tween = Skyrend.Engine.Tweening.Tween;

/// <summary>
/// A panel that slides up 100 units into place while fading in, and back down while fading out;
/// a click on <see cref="backObj"/> hides it. Both moves take 0.3 s with the tween library's
/// default ease, and the panel deactivates when it has slid out. A show or hide interrupts the
/// other's moves, so a panel shown again while hiding stays shown.
/// </summary>
public class BasePanel : Behaviour
{
    public const float SlideTime = 0.3f;
    public static readonly Vector2 HiddenOffset = new(0, -100);

    /// <summary>The object whose click closes the panel (its back button).</summary>
    public GameObject? backObj;

    [NonSerialized] private bool _backHooked;
    [NonSerialized] private Tween? _slide, _fade;

    protected override void Awake() => HookBack();

    // A panel built in code gets its back object after it came to life.
    protected override void Start() => HookBack();

    public virtual void Hide()
    {
        StopMoves();
        var group = Group();
        if (transform is RectTransform rt)
        {
            _slide = rt.DOAnchorPos(HiddenOffset, SlideTime).OnComplete(() => gameObject.SetActive(false));
        }
        else
        {
            gameObject.SetActive(false);
        }
        _fade = group.DOFade(0f, SlideTime);
    }

    public virtual void Show()
    {
        StopMoves();
        gameObject.SetActive(true);
        var group = Group();
        group.alpha = 0f;
        if (transform is RectTransform rt)
        {
            rt.anchoredPosition = HiddenOffset;
            _slide = rt.DOAnchorPos(Vector2.Zero, SlideTime);
        }
        _fade = group.DOFade(1f, SlideTime);
    }

    public virtual void OnBackClick(GameObject obj) => Hide();

    private void HookBack()
    {
        if (_backHooked || !backObj.Exists()) return;
        _backHooked = true;
        ClickRelay.Hook(backObj!, OnBackClick);
    }

    private CanvasGroup Group() => GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    private void StopMoves()
    {
        _slide?.Kill();
        _fade?.Kill();
        _slide = _fade = null;
    }
}
