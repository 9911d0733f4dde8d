using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Content;

/// <summary>
/// Keeps the glowing edge of the playable circle (and the darker band outside it) on the current
/// radius as the circle shrinks. The ground is built at unit radius and scaled by its start
/// radius, so the edge's own scale is the current radius over that scale.
/// </summary>
public sealed class ArenaEdge : Behaviour
{
    /// <summary>The ground root carrying the radius scale.</summary>
    public Transform? ground;
    /// <summary>The table holding the current radius; the game's own when left empty.</summary>
    public MainConfig? config;

    protected override void LateUpdate()
    {
        var table = config ?? GameMain.Ins?.mainCfg;
        float scale = ground is not null ? ground.localScale.Z : 0;
        float k = table is not null && table.currentRadius > 0 && scale > 0 ? table.currentRadius / scale : 1f;
        var wanted = new Vector3(k, 1, k);
        if (transform.localScale != wanted) transform.localScale = wanted;
    }
}
