using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Match;

/// <summary>Airships, food movement and camera growth, with the skin rows in the order of the skin list.</summary>
public sealed class AirShipConfig
{
    /// <summary>x: base camera height above the player (the hall view uses it as is); y: greatest height.</summary>
    public Vector2 camYLimit;
    /// <summary>Camera height added per child airship.</summary>
    public float camYoffsetSpeed = 0.33f;
    /// <summary>x: base field of view; y: greatest field of view.</summary>
    public Vector2 camfieldLimit;
    /// <summary>Field of view added per child airship.</summary>
    public float camfieldOfViewSpeed = 0.5f;
    public float FoodColliderOrginRadius = 1.5f;
    public float FoodColliderGrowSpeed = 0.001f;
    public float ShooterColliderZGrowSpeed = 0.1f;
    public float airshipChildSpeed = 20f;
    public float CirclePercentage = 1f;
    public float TariangleOffSet = 0.5f;
    /// <summary>Height of falling food over fall progress (read up to 1.2).</summary>
    public TuningCurve FoodCurve = new();
    /// <summary>Height of food flying into an airship over pickup progress (read up to 1).</summary>
    public TuningCurve FoodOnEatCurve = new();
    public TuningCurve FoodOnGroundScaleCurve = new();
    public TuningCurve FoodOnEatScaleCurve = new();
    public int AirDeadFoodNum = 10;
    public float AirDeadFoodRadius = 5f;
    /// <summary>x..y: distance ahead of a wreck at which its food lands.</summary>
    public Vector2 AirDeadFoodDistance;
    /// <summary>Chance in percent that a destroyed child drops one food item.</summary>
    public int AirChildFoodRate = 50;
    public string PlayerPath = "";
    public string AIPath = "";
    public string ChildPath = "";
    public AirShipConfigStruct[] AirShipConfigStructs = [];

    /// <summary>The chosen skin row as stored. Setting clamps to the table, stores, then sends <see cref="EventConst.UpdateSkinIndex"/>.</summary>
    public int AirShipCurrentIndex
    {
        get => PlayerPrefs.GetInt(ProfileKeys.AirShipCurrentIndex, 0);
        set
        {
            int stored = Math.Clamp(value, 0, Math.Max(0, AirShipConfigStructs.Length - 1));
            PlayerPrefs.SetInt(ProfileKeys.AirShipCurrentIndex, stored);
            EventDispatch.Dispatch(EventConst.UpdateSkinIndex, stored);
        }
    }

    /// <summary>How many skin rows are unlocked, wherever they lie in the table.</summary>
    public int GetAirShipSkinLengh()
    {
        int count = 0;
        foreach (var row in AirShipConfigStructs)
            if (row.airSkinCfg.isUnLock) count++;
        return count;
    }

    public string GetPlayerPath() => PlayerPath;

    /// <summary>The lead model of the chosen skin; a stored index outside the table reads as the nearest row.</summary>
    public string GetSkinPath() => AirShipConfigStructs[CurrentSkinRow].skinPath;

    /// <summary>The chosen skin row inside the table: a stored index outside it (an old or edited profile) reads as the nearest row, reported once.</summary>
    public int CurrentSkinRow => ProfilePrefs.IndexInto(ProfileKeys.AirShipCurrentIndex, AirShipCurrentIndex, AirShipConfigStructs.Length);

    /// <summary>
    /// The body material of a skin in a colour. A skin or colour index outside its table (an old or
    /// edited profile's choice) is taken as the nearest row.
    /// </summary>
    public Material GetMaterial(int skinIndex, int colorIndex)
    {
        var materials = AirShipConfigStructs[ClampSkinIndex(skinIndex)].materials;
        return materials[Math.Clamp(colorIndex, 0, Math.Max(0, materials.Length - 1))];
    }

    /// <summary>A skin index brought into the table; use it wherever a stored index picks a row.</summary>
    public int ClampSkinIndex(int index) => Math.Clamp(index, 0, Math.Max(0, AirShipConfigStructs.Length - 1));
}
