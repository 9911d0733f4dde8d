using System.Numerics;
using Raylib_cs;

namespace Skyrend.Engine.Raylib;

/// <summary>What <see cref="InputReader"/> reads each frame: held keys and buttons, and the two queues of the frame.</summary>
public interface IInputDevice
{
    /// <summary>Takes the keys and characters queued since the last call (the window's key and character queues).</summary>
    void CollectQueuedInput();

    /// <summary>The keys that went down before the last <see cref="CollectQueuedInput"/>, in order, whether or not still held.</summary>
    IReadOnlyList<KeyboardKey> PressedKeys { get; }

    /// <summary>The text typed before the last <see cref="CollectQueuedInput"/>.</summary>
    string TypedText { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>Mouse position in drawing-area pixels, origin bottom-left, y up.</summary>
    Vector2 MousePosition { get; }

    bool IsMouseInArea { get; }

    bool IsMouseButtonDown(MouseButton button);

    float MouseWheel { get; }
}
