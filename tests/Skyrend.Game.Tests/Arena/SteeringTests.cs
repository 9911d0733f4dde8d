using System.Numerics;
using Skyrend.Engine.Input;
using Skyrend.Engine.Maths;
using Skyrend.Framework.Events;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;

namespace Skyrend.Game.Tests.Arena;

public sealed class SteeringTests
{
    [Theory]
    // heading, target, band factor, input
    [InlineData(350f, 10f, 2f, 1f)]      // 20° clockwise across north: full right turn
    [InlineData(5f, 10f, 2f, 0.25f)]     // inside the 20° band: proportional
    [InlineData(355f, 10f, 2f, 0.75f)]
    [InlineData(10f, 5f, 2f, -0.25f)]    // counter-clockwise, proportional
    [InlineData(10f, 350f, 2f, -1f)]
    [InlineData(90f, 270f, 2f, -1f)]     // exact half turn goes counter-clockwise
    [InlineData(270f, 90f, 2f, -1f)]
    [InlineData(120f, 120f, 2f, 0f)]     // on target
    [InlineData(0f, 360f, 2f, 0f)]       // a full circle is the same heading
    [InlineData(0f, 10f, 0f, 1f)]        // no band: always full
    [InlineData(45f, 45f, 0f, 0f)]       // no band and on target: still no turn, no NaN
    public void The_turn_law(float heading, float target, float factor, float expected)
    {
        float input = ITurnBase.TurnInput(heading, target, factor);
        Assert.False(float.IsNaN(input));
        Assert.Equal(expected, input, 5);
    }

    [Theory]
    [InlineData(10f, 0f, 0f)]      // target due +z (360 reads as 0)
    [InlineData(0f, 10f, 90f)]     // due +x
    [InlineData(-10f, 0f, 180f)]   // due -z
    [InlineData(0f, -10f, 270f)]   // due -x
    public void A_bot_steers_toward_the_heading_of_its_target_point(float z, float x, float heading)
    {
        float t = BotTurn.HeadingTo(Vector3.Zero, new Vector3(x, 0f, z));
        Assert.Equal(heading, t % 360f, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 315f)]
    [InlineData(0f, 0f, 123f)]     // the first drag event has no direction: the last angle stands
    public void The_stick_angle_runs_clockwise_from_screen_up(float x, float y, float angle)
    {
        Assert.Equal(angle, JoystickMath.AngleOf(new Vector2(x, y), previous: 123f), 3);
    }

    [Fact]
    public void The_knob_stays_on_the_rim_when_the_finger_goes_past_it()
    {
        var knob = JoystickMath.KnobOffset(270f, distance: 500f, radius: 100f);
        Assert.Equal(-100f, knob.X, 3);
        Assert.Equal(0f, knob.Y, 3);
        Assert.True(knob.Length() <= 100.001f);
    }
}

/// <summary>The player's steering and the desktop controls in a running match.</summary>
public sealed class PlayerSteeringTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 5);
    private readonly HashSet<KeyCode> _keys = new();
    private Vector2 _mouse;
    private int _buttons;

    public PlayerSteeringTests()
    {
        _match.Host.InputSource = () => new InputFrame(_mouse, _buttons, _keys.ToArray());
    }

    public void Dispose() => _match.Dispose();

    [Theory]
    [InlineData(1f, 0f)]    // a hair of error: input 0.05, no bank
    [InlineData(4f, -1f)]   // input 0.2: banks toward the turn
    [InlineData(-4f, 1f)]
    public void The_model_banks_only_beyond_a_tenth_of_full_input(float error, float rollSign)
    {
        var player = _match.Player;
        var turn = player.playerTurn!;
        turn.Angle = (player.Heading + error + 360f) % 360f;
        var model = player.ModelRoot;
        turn.OnUpdateTurn();
        float roll = Rotation.ToEuler(model.localRotation).Z;
        if (roll > 180f) roll -= 360f;
        if (rollSign == 0f) Assert.Equal(0f, roll, 3);
        else Assert.Equal(rollSign, MathF.Sign(roll));
    }

    [Fact]
    public void The_player_turns_toward_the_stick_only_in_play_and_flies_straight_on_when_released()
    {
        var player = _match.Player;
        float start = player.Heading;
        EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, true);
        EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, (start + 90f) % 360f);
        _match.Host.RunFrames(10);
        Assert.Equal(start, player.Heading, 2); // the hall: no steering

        _match.Play();
        _match.Host.RunFrames(5);
        float turned = Mathx.DeltaAngle(start, player.Heading);
        Assert.InRange(turned, 5f * 3.6f, 7f * 3.6f); // full input, turnSpeed degrees per step

        EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, false);
        float released = player.Heading;
        Assert.Equal(released, player.playerTurn!.Angle, 3);
        _match.Host.RunFrames(20);
        Assert.Equal(released, player.Heading, 1);
    }

    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f)]
    [InlineData(new[] { KeyCode.D }, 90f)]
    [InlineData(new[] { KeyCode.S }, 180f)]
    [InlineData(new[] { KeyCode.A }, 270f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.RightArrow }, 45f)]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.RightArrow }, 135f)]
    [InlineData(new[] { KeyCode.S, KeyCode.A }, 225f)]
    [InlineData(new[] { KeyCode.W, KeyCode.A }, 315f)]
    public void Keys_give_eight_directions_through_the_stick_events(KeyCode[] held, float angle)
    {
        _match.Play();
        var angles = new Received<float>(EventConst.UpdateJoySticksAngel);
        var touches = new Received<bool>(EventConst.UpdateJoySticksBegin);
        foreach (var k in held) _keys.Add(k);
        _match.Host.RunFrames(3);
        Assert.Equal([true], touches.Values);
        Assert.Equal(angle, Assert.Single(angles.Values), 3);
        Assert.Equal(angle, _match.Player.playerTurn!.Angle, 3);

        _keys.Clear();
        _match.Host.Frame();
        Assert.Equal([true, false], touches.Values);
        Assert.Equal(_match.Player.Heading, _match.Player.playerTurn.Angle, 3);
    }

    [Fact]
    public void Without_an_on_screen_stick_a_mouse_drag_steers_like_a_floating_stick()
    {
        _match.Play();
        // The play screen's stick covers the screen and takes the drags; without it the desktop stand-in does.
        _match.Game.PlayScreen!.joysticksPanel!.transform.parent!.gameObject.SetActive(false);
        var angles = new Received<float>(EventConst.UpdateJoySticksAngel);
        var touches = new Received<bool>(EventConst.UpdateJoySticksBegin);
        _mouse = new Vector2(270f, 400f);
        _buttons = 1;
        _match.Host.Frame();
        Assert.Empty(touches.Values); // a press alone does not steer
        _mouse = new Vector2(170f, 400f); // dragged to the left
        _match.Host.Frame();
        Assert.Equal(270f, Assert.Single(angles.Values), 3);
        _mouse = new Vector2(270f, 400f); // back over the press point: no direction, the angle stands
        _match.Host.Frame();
        Assert.Single(angles.Values);
        _buttons = 0;
        _match.Host.Frame();
        Assert.Equal([true, false], touches.Values);
    }
}
