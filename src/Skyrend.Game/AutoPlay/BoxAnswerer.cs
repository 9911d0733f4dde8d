using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Cash;
using Skyrend.Game.Cash.Withdraw;

namespace Skyrend.Game.AutoPlay;

/// <summary>
/// Answers the reward box for the autoplay driver the way a player would: after a moment's look
/// it opens the closed box (now and then it closes it unopened instead), closes the opened box and
/// the wallet summary, and once in a while presses the small red button during a match. Its
/// choices come from a random stream of its own, seeded from the run's seed, so the arena's
/// stream is untouched and a seeded run stays repeatable. Presses go through the buttons' click
/// handlers, as a click would.
/// </summary>
public sealed class BoxAnswerer
{
    /// <summary>Mixed into the run's seed so this stream differs from the arena's even for the same seed.</summary>
    public const long StreamSalt = 0x0B0C_5EED;
    public const float OpenChance = 0.75f;
    public const float SmallPressChance = 0.35f;

    private readonly RandomSource _random;
    private double _actAt = -1;
    private double _smallPressAt = -1;

    public BoxAnswerer(long seed) => _random = new RandomSource(seed ^ StreamSalt);

    public int BoxesOpened { get; private set; }
    public int BoxesClosed { get; private set; }
    public int SmallPresses { get; private set; }

    /// <summary>A match has begun at <paramref name="now"/>: maybe the small button gets a press some time in it.</summary>
    public void MatchStarted(double now)
    {
        _smallPressAt = _random.Value() < SmallPressChance ? now + _random.Range(8f, 60f) : -1;
    }

    /// <summary>
    /// One look at the box at game time <paramref name="now"/>; true while something of it is on
    /// screen (the driver then leaves the rest of the game alone for the frame).
    /// </summary>
    public bool Step(BoxManager? box, double now, bool inPlay)
    {
        if (box is null) return false;
        var view = box.withdrawView ?? WithdrawView.Instance;
        if (view is not null && view.IsShown)
        {
            if (Wait(now)) return true;
            if (view.withdrawPanel is { } form && form.gameObject.activeSelf) Press(form.backObj);
            else if (view.historyPanel is { } history && history.gameObject.activeSelf) Press(history.backObj);
            else if (view.moneyPanel is { } money && money.gameObject.activeSelf) Press(money.backObj);
            return true;
        }
        if (!box.IsBackdropShown)
        {
            _actAt = -1;
            if (inPlay && _smallPressAt >= 0 && now >= _smallPressAt && box.IsInitialised && box.IsSmallRedShown)
            {
                _smallPressAt = -1;
                SmallPresses++;
                Press(box.smallRedBtn);
                return box.IsBackdropShown;
            }
            return false;
        }
        // The video covers the screen: nothing to press until it has answered.
        if (box.IsWaitingForVideo) return true;
        if (box.AreWaitButtonsShown)
        {
            if (Wait(now)) return true;
            if (_random.Value() < OpenChance)
            {
                BoxesOpened++;
                Press(box.waitOpenBtn);
            }
            else
            {
                BoxesClosed++;
                Press(box.waitCloseBtn);
            }
        }
        else if (box.IsOpenPanelShown)
        {
            if (Wait(now)) return true;
            Press(box.openCloseBtn);
        }
        else if (box.IsAccountPanelShown)
        {
            if (Wait(now)) return true;
            Press(box.accountCloseBtn);
        }
        // Otherwise a box is on its way in or out: nothing to press yet.
        return true;
    }

    /// <summary>True while the look before the next press lasts (a new look starts when none is under way).</summary>
    private bool Wait(double now)
    {
        if (_actAt < 0) _actAt = now + _random.Range(0.8f, 2f);
        if (now < _actAt) return true;
        _actAt = -1;
        return false;
    }

    /// <summary>A click on <paramref name="button"/>, delivered to its click handlers.</summary>
    public static void Press(GameObject? button)
    {
        if (!button.Exists() || !button!.activeInHierarchy) return;
        var events = EventSystem.current;
        if (events is null) return;
        ExecuteEvents.Execute(button, new PointerEventData(events) { button = InputButton.Left, eligibleForClick = true }, ExecuteEvents.pointerClickHandler);
    }
}
