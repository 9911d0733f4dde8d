namespace Skyrend.Framework.Tween;

/// <summary>Which coordinates a configured tween moves or turns in.</summary>
public enum Space
{
    World = 0,
    Local = 1,
}
