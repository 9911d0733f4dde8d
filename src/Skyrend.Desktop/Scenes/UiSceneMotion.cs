using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// Keeps a button held down as a resting finger would, through the same pointer events the event
/// system sends (so the press feedback beside the button sinks it too), so its pressed look stays
/// on screen to be seen and photographed.
/// </summary>
internal sealed class HoldDown : Behaviour
{
    private PointerEventData? _finger;

    protected override void Update()
    {
        if (EventSystem.current is not { } events) return;
        _finger ??= new PointerEventData(events) { button = InputButton.Left };
        // re-asserted every frame: the real pointer passing over the button lifts it otherwise
        ExecuteEvents.Execute(gameObject, _finger, ExecuteEvents.pointerEnterHandler);
        ExecuteEvents.Execute(gameObject, _finger, ExecuteEvents.pointerDownHandler);
    }
}

/// <summary>A carousel card that wears a gold ring while it rests in the centre slot.</summary>
internal sealed class CarouselCard : UIScrollFlowItem
{
    public Outline? Ring;

    public override void OnSelectedThisItem()
    {
        if (Ring is not null) Ring.enabled = true;
    }

    public override void OnUnSelectedThisItem()
    {
        if (Ring is not null) Ring.enabled = false;
    }
}

/// <summary>Brings the next carousel card to the centre every few seconds while nobody drags it.</summary>
internal sealed class CarouselAutoplay : Behaviour
{
    public const float Interval = 2.5f;

    public UIScrollFlowMgr? Flow;
    private float _next = Interval;

    protected override void Update()
    {
        if (Flow is null) return;
        bool busy = Flow._anim || Flow.add_vect != Vector2.Zero;
        if (busy) _next = ScenePace.Seconds + Interval;
        else if (ScenePace.Seconds >= _next)
        {
            _next = ScenePace.Seconds + Interval;
            Flow.ToNext();
        }
    }
}

/// <summary>Adds gold to the total every few seconds; the number rolls up to it.</summary>
internal sealed class GoldCounter : Behaviour
{
    public const float Interval = 3f;
    public const float CountTime = 1.2f;
    private static readonly long[] Gains = [1250, 380, 2600, 75, 940];

    private float _next;
    private int _gain;
    private long _total;

    protected override void Update()
    {
        if (ScenePace.Seconds < _next || GetComponent<UINumGun>() is not { } gun) return;
        _next = ScenePace.Seconds + Interval;
        long from = _total;
        _total += Gains[_gain++ % Gains.Length];
        gun.SetData(from, _total, CountTime);
        gun.GunDong();
    }
}

/// <summary>Shows the game's toast with the next of a few lines every few seconds.</summary>
internal sealed class ToastLoop : Behaviour
{
    public const float Interval = 4.5f;
    public const float ShowTime = 2.8f;
    private static readonly string[] Lines =
    [
        "Toast: daily reward +120 <icon name=0 </>",
        "Toast: the video is not ready yet",
        "Toast: new skin unlocked",
    ];

    public ToastMgr? Toasts;
    private float _next = 0.2f;
    private int _line;

    protected override void Update()
    {
        if (Toasts is null || ScenePace.Seconds < _next) return;
        _next = ScenePace.Seconds + Interval;
        Toasts.Show(Lines[_line++ % Lines.Length], ShowTime);
    }
}

/// <summary>
/// The visual scenes' own pace: seconds counted by frames at 60 a second rather than read off the
/// clock, so a screenshot after N frames shows the same moment however busy the machine is.
/// </summary>
internal static class ScenePace
{
    public static float Seconds => Time.frameCount / 60f;
}
