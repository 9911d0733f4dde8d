using Skyrend.Engine.Maths;

namespace Skyrend.Game.Match;

/// <summary>One colour index: the main colour of a flock and the darker companion the hall shows under it.</summary>
public sealed class UIColor
{
    public Color LightColor = Color.White;
    public Color BottomColor = Color.Gray;
}
