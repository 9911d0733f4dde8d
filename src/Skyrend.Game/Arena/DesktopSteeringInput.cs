using System.Numerics;
using Skyrend.Engine.Input;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Arena;

/// <summary>
/// Steers the player's flock from the desktop through the joystick's events: WASD or the arrow
/// keys give eight directions, and the mouse works as a floating stick (press anywhere off the
/// canvas's own controls, drag, release). Letting go of both flies straight on, as releasing the
/// stick does.
/// </summary>
public sealed class DesktopSteeringInput : Behaviour
{
    /// <summary>Pixels the pointer must move from the press before the drag steers.</summary>
    public const float DeadZone = 6f;

    private bool _steering;
    private bool _dragging;
    private Vector2 _pressAt;
    private float _angle;
    private bool _angleSent;

    /// <summary>The last angle sent.</summary>
    public float Angle => _angle;

    protected override void Update()
    {
        // A paused match takes no steering; keys held meanwhile count once it runs again.
        if (Time.paused) return;
        var keys = KeyDirection();
        bool keysHeld = keys != Vector2.Zero;
        bool steerByMouse = UpdateMouse(out var drag);

        if (keysHeld) Steer(keys);
        else if (steerByMouse) Steer(drag);
        else if (_steering) Release();
    }

    private static Vector2 KeyDirection()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) x += 1f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) x -= 1f;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) y += 1f;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) y -= 1f;
        return new Vector2(x, y);
    }

    /// <summary>True while a mouse drag past the dead zone is steering; <paramref name="drag"/> is its direction.</summary>
    private bool UpdateMouse(out Vector2 drag)
    {
        drag = Vector2.Zero;
        if (Input.GetMouseButtonDown(0))
        {
            _pressAt = Input.mousePosition;
            // A press on the canvas (a button, the on-screen stick) belongs to the canvas.
            _dragging = EventSystem.current?.IsPointerOverGameObject() != true;
        }
        if (!Input.GetMouseButton(0))
        {
            _dragging = false;
            return false;
        }
        if (!_dragging) return false;
        drag = Input.mousePosition - _pressAt;
        if (drag.LengthSquared() >= DeadZone * DeadZone) return true;
        // Back at the press point: a drag already steering keeps its last angle.
        drag = Vector2.Zero;
        return _steering;
    }

    private void Steer(Vector2 direction)
    {
        if (!_steering)
        {
            _steering = true;
            _angleSent = false;
            EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, true);
        }
        float angle = JoystickMath.AngleOf(direction, _angle);
        if (_angleSent && angle == _angle) return;
        _angle = angle;
        _angleSent = true;
        EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, angle);
    }

    private void Release()
    {
        _steering = false;
        _angleSent = false;
        EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, false);
    }
}
