using System.Numerics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>What every event carries: the event system and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }
    public bool used { get; private set; }
    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;

    public void Use() => used = true;

    public void Reset() => used = false;
}

public enum InputButton { Left, Right, Middle }

/// <summary>
/// One pointer's state, handed to pointer handlers and kept between frames (one instance per
/// pointer, reused). Positions are drawing-area pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }
    public InputButton button { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    /// <summary>Wheel notches this frame; +y away from the user.</summary>
    public Vector2 scrollDelta { get; set; }
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The object the pointer is over (the hit graphic's object).</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The handler that received the press.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object hit at the press, whether or not it handled it.</summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? lastPress { get; set; }
    /// <summary>The handler being dragged.</summary>
    public GameObject? pointerDrag { get; set; }
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    /// <summary>Every object the pointer is inside, from the hit object up to the root.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press={pointerPress?.name} drag={pointerDrag?.name} dragging={dragging}";
}

/// <summary>A hit of a pointer raycast.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, int index, int depth, Vector2 screenPosition)
{
    public bool isValid => gameObject is not null;
}
