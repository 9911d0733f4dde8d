namespace Skyrend.Game.Collision.SnakeCollider;

/// <summary>Told, on a collider's own scene object, the first frame another collider overlaps it on screen.</summary>
public interface IComColliderEnter
{
    void OnColliderEnter(ComCollider other);
}

/// <summary>Told twice per frame per overlapping partner in the same cell (each ordered pair is visited).</summary>
public interface IComColliderStay
{
    void OnColliderStay(ComCollider other);
}

/// <summary>Told once when a partner no longer overlaps on screen.</summary>
public interface IComColliderExit
{
    void OnColliderExit(ComCollider other);
}
