using System.Numerics;
using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Skills;

/// <summary>
/// The press control of an upgrade button: its parts rise by <see cref="yOffset"/> while held and
/// settle on release, which runs <see cref="Act"/> and a light vibration. Only while interactable.
/// </summary>
public sealed class UISkillBuyButton : Selectable
{
    [NonSerialized] public Action? Act;
    public List<RectTransform> rectTransforms = new();
    /// <summary>Resting anchored positions of <see cref="rectTransforms"/>, captured at creation.</summary>
    public List<Vector2> orginPositions = new();
    public float yOffset = 6f;

    [NonSerialized] private bool _down;

    protected override void Awake()
    {
        base.Awake();
        orginPositions.Clear();
        foreach (var rt in rectTransforms) orginPositions.Add(rt is null ? Vector2.Zero : rt.anchoredPosition);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left && IsInteractable())
        {
            _down = true;
            Place(yOffset);
        }
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button != InputButton.Left || !_down) return;
        _down = false;
        Place(0f);
        if (!IsInteractable()) return;
        Act?.Invoke();
        GameMain.Ins?.Haptic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_down) Place(0f);
        _down = false;
    }

    private void Place(float offset)
    {
        for (int i = 0; i < rectTransforms.Count && i < orginPositions.Count; i++)
            if (rectTransforms[i] is { } rt) rt.anchoredPosition = orginPositions[i] + new Vector2(0, offset);
    }
}
