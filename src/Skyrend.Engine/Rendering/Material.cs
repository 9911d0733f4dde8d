using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Rendering;

/// <summary>How a mesh is shaded: a tint multiplied with its vertex colours, lit or unlit, optional texture.</summary>
public sealed class Material
{
    private static int _nextId;

    public string name = "Material";
    public Color color = Color.White;
    public bool unlit;
    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool transparent;
    /// <summary>An image asset for the back end to sample (a texture asset or file path), or null.</summary>
    public object? mainTexture;

    public int Id { get; private set; } = Interlocked.Increment(ref _nextId);

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy.Id = Interlocked.Increment(ref _nextId);
        return copy;
    }
}
