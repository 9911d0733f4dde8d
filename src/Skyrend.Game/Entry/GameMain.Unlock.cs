using Skyrend.Framework.Events;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    /// <summary>
    /// Unlocks the first locked skin whose unlock level the player has reached, at most one per
    /// call, and announces it with <see cref="EventConst.UnLockNewSkin"/> unless it is row 0.
    /// Locked rows above the player's level are passed over.
    /// </summary>
    public void UpdateSkinUnlock()
    {
        var rows = AirShipCfg.AirShipConfigStructs;
        int level = UserCfg.EXLevel;
        for (int i = 0; i < rows.Length; i++)
        {
            var skin = rows[i].airSkinCfg;
            if (skin.isUnLock || skin.UnlockLevel > level) continue;
            skin.isUnLock = true;
            if (i != 0) EventDispatch.Dispatch(EventConst.UnLockNewSkin, i);
            return;
        }
    }

    /// <summary>The same walk over the maps, announced with <see cref="EventConst.UnLockNewMap"/>.</summary>
    public void UpdateMapUnlock()
    {
        var rows = mapConfig.MapStructs;
        int level = UserCfg.EXLevel;
        for (int i = 0; i < rows.Length; i++)
        {
            var map = rows[i];
            if (map.isUnLock || map.UnlockLevel > level) continue;
            map.isUnLock = true;
            if (i != 0) EventDispatch.Dispatch(EventConst.UnLockNewMap, i);
            return;
        }
    }
}
