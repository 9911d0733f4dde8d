using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Adapters;

public sealed partial class ADManagerVim
{
    /// <summary>When interstitials play after a match: from the <see cref="begin"/>-th started match, at every <see cref="interval"/>-th.</summary>
    public sealed class InterstitialDataJson
    {
        public int begin;
        public int interval = 1;
        /// <summary>Carried with the strategy; the game does not use it.</summary>
        public int rate;
    }
}
