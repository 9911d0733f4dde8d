using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using System.Numerics;

namespace Skyrend.Game.Content;

/// <summary>Spins its object about its own axes: <see cref="direction"/> × frame time × <see cref="speed"/> degrees each frame.</summary>
public sealed class RotaSelf : Behaviour
{
    /// <summary>Rotation axis weights (local x, y, z).</summary>
    public Vector3 direction;
    public float speed = 360f;

    protected override void Update() => transform.Rotate(direction * (Time.deltaTime * speed));
}
