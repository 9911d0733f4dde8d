using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Match;

/// <summary>One map: its unlock key and level, ground template, shop picture and food counts.</summary>
public sealed class MapStruct
{
    /// <summary>Preference key of the unlock flag ("MapStructs" + row index, filled by <see cref="MapConfig.OnMap"/>).</summary>
    public string key = "";
    public int UnlockLevel;
    /// <summary>Resource key of the ground template.</summary>
    public string path = "";
    /// <summary>Resource key of the picture in the hall's map list.</summary>
    public string shopSprite = "";
    public int FoodNum;
    /// <summary>Food target of the top-up at full radius.</summary>
    public int AddFoodNum;

    public bool isUnLock
    {
        get => PlayerPrefs.GetInt(key, 0) == 1;
        set => PlayerPrefs.SetInt(key, value ? 1 : 0);
    }

    /// <summary>The largest child count the player has finished a match with on this map.</summary>
    public int BestRecord
    {
        get => PlayerPrefs.GetInt(key + ProfileKeys.RecordSuffix, 0);
        set => PlayerPrefs.SetInt(key + ProfileKeys.RecordSuffix, value);
    }
}
