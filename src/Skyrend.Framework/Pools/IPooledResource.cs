namespace Skyrend.Framework.Pools;

/// <summary>
/// A pooled component that remembers the resource key it was handed out under, so that it can be
/// given back to the right pool. A type keeping the key in a public field implements this explicitly.
/// </summary>
public interface IPooledResource
{
    string ResPath { get; set; }
}
