using System.Globalization;

namespace Skyrend.Game.Backend;

/// <summary>
/// The base of every request model: a fresh <see cref="random"/> per request, so two equal
/// requests never look alike on the wire. It has its own generator, never the world's seeded one,
/// so a seeded run plays the same whatever the cash layer sends.
/// </summary>
public class BaseRequest
{
    private static readonly Random Generator = new();

    /// <summary>The decimal text of a random integer from 0 to 999998.</summary>
    public string random { get; set; } = Generator.Next(0, 999999).ToString(CultureInfo.InvariantCulture);
}
