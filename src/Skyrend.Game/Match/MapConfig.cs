using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Match;

/// <summary>The maps, in the order the map list shows them, and the player's choice among them.</summary>
public sealed class MapConfig
{
    public MapStruct[] MapStructs = [];

    /// <summary>The chosen row as stored. Setting clamps from above only, to the last row.</summary>
    public int MapSelectIndex
    {
        get => PlayerPrefs.GetInt(ProfileKeys.MapSelectIndex, 0);
        set
        {
            if (value >= MapStructs.Length) value = MapStructs.Length - 1;
            PlayerPrefs.SetInt(ProfileKeys.MapSelectIndex, value);
        }
    }

    /// <summary>The chosen map; a stored index outside the table (an old or edited profile) reads as the nearest row.</summary>
    public MapStruct GetCurrentMapStruct() => MapStructs[CurrentMapRow];

    /// <summary>The chosen map row inside the table: a stored index outside it reads as the nearest row, reported once.</summary>
    public int CurrentMapRow => ProfilePrefs.IndexInto(ProfileKeys.MapSelectIndex, MapSelectIndex, MapStructs.Length);

    public int ClampMapIndex(int index) => Math.Clamp(index, 0, Math.Max(0, MapStructs.Length - 1));

    /// <summary>Keeps <paramref name="count"/> as the chosen map's best record when it beats it.</summary>
    public void SetRecordBestChildCount(int count)
    {
        var map = GetCurrentMapStruct();
        if (count > map.BestRecord) map.BestRecord = count;
    }

    /// <summary>Authoring action: names each row's unlock key after its index.</summary>
    public void OnMap()
    {
        for (int i = 0; i < MapStructs.Length; i++) MapStructs[i].key = ProfileKeys.MapKeyPrefix + i;
    }
}
