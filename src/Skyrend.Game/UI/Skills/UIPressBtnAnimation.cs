using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Skills;

/// <summary>
/// Press feedback for a button: while held, its listed parts sink by <see cref="yOffset"/>; on
/// release they come back and <see cref="OnPointUp"/> runs. Works only while the button is
/// interactable. The handlers are hooked on the button's target graphic while enabled. The
/// release action needs a real press: a release off the button, or the end of a drag that began
/// on it (a carousel being swiped), only brings the parts back.
/// </summary>
public sealed class UIPressBtnAnimation : Behaviour
{
    public Button? button;
    public List<RectTransform> rectTransforms = new();
    /// <summary>Resting anchored positions of <see cref="rectTransforms"/>, captured at creation.</summary>
    public List<Vector2> orginPositions = new();
    public float yOffset = -8f;
    /// <summary>A darker copy drawn under the face (its bottom edge); it shrinks by what the face sinks, so the edge stays put.</summary>
    public Shadow? edge;
    [NonSerialized] public Action? OnPointUp;

    [NonSerialized] private Vector2 _edgeRest;
    [NonSerialized] private GameObject? _hooked;
    [NonSerialized] private bool _down;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        orginPositions.Clear();
        foreach (var rt in rectTransforms) orginPositions.Add(rt is null ? Vector2.Zero : rt.anchoredPosition);
        if (edge is not null) _edgeRest = edge.effectDistance;
    }

    protected override void OnEnable()
    {
        var target = button?.targetGraphic?.gameObject ?? button?.gameObject;
        if (target is null) return;
        var relay = EventTriggerListener.Get(target);
        relay.onDown += OnDown;
        relay.onUp += OnUp;
        _hooked = target;
        button?.onClick.AddListener(OnReleased);
    }

    protected override void OnDisable()
    {
        if (_hooked.Exists() && _hooked!.GetComponent<EventTriggerListener>() is { } relay)
        {
            relay.onDown -= OnDown;
            relay.onUp -= OnUp;
        }
        _hooked = null;
        button?.onClick.RemoveListener(OnReleased);
        if (_down) Rest();
    }

    private bool Usable => button is not null && button.isActiveAndEnabled && button.IsInteractable();

    private void OnDown(GameObject _)
    {
        if (!Usable) return;
        _down = true;
        for (int i = 0; i < rectTransforms.Count && i < orginPositions.Count; i++)
            if (rectTransforms[i] is { } rt) rt.anchoredPosition = orginPositions[i] + new Vector2(0, yOffset);
        if (edge is not null) edge.effectDistance = _edgeRest - new Vector2(0, yOffset);
    }

    private void OnUp(GameObject _) => Rest();

    // The button's click comes with the release that completes a press over it.
    private void OnReleased()
    {
        if (Usable) OnPointUp?.Invoke();
    }

    private void Rest()
    {
        _down = false;
        for (int i = 0; i < rectTransforms.Count && i < orginPositions.Count; i++)
            if (rectTransforms[i] is { } rt) rt.anchoredPosition = orginPositions[i];
        if (edge is not null) edge.effectDistance = _edgeRest;
    }
}
