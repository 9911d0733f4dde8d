using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content;

/// <summary>One see-through, unlit streak material per colour in a runtime, so streaks of one flock draw together.</summary>
public sealed class TrailMaterials
{
    private readonly Dictionary<Color, Material> _byColour = new();

    public static TrailMaterials For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Service(static _ => new TrailMaterials());
    }

    public Material Get(Color colour)
    {
        if (!_byColour.TryGetValue(colour, out var material))
        {
            material = new Material(colour, "Trail") { unlit = true, transparent = true };
            _byColour[colour] = material;
        }
        return material;
    }
}
