using Skyrend.Engine.Storage;

namespace Skyrend.Game.Match;

/// <summary>Shop data of a skin: its unlock key and level.</summary>
public struct AirSkinCfg
{
    /// <summary>Preference key of the unlock flag.</summary>
    public string key;
    /// <summary>Not read: skins unlock by level.</summary>
    public long Gold;
    public int UnlockLevel;
    /// <summary>Resource key of the picture in the skin list.</summary>
    public string shopSprite;

    public AirSkinCfg()
    {
        key = "";
        shopSprite = "";
    }

    public readonly bool isUnLock
    {
        get => PlayerPrefs.GetInt(key, 0) == 1;
        set => PlayerPrefs.SetInt(key, value ? 1 : 0);
    }
}
