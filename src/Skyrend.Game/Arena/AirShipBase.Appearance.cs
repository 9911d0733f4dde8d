using Skyrend.Game.Match;
using Skyrend.Game.Content;

namespace Skyrend.Game.Arena;

public partial class AirShipBase
{
    /// <summary>Wears skin row <paramref name="skinIndex"/>: its model, shadow, bullet and movement.</summary>
    public void SetSkin(int skinIndex)
    {
        var shipCfg = Game?.AirShipCfg;
        if (shipCfg is null || shipCfg.AirShipConfigStructs.Length == 0) return;
        skinIndex = shipCfg.ClampSkinIndex(skinIndex);
        var row = shipCfg.AirShipConfigStructs[skinIndex];
        cfg = row;
        skinBase?.Recycle();
        skinBase = null;
        shadowBase?.Recycle();
        shadowBase = null;
        var factory = GameLogic.CurrentFactory;
        shadowBase = factory?.CreatShadow(row.shadowPath, transform);
        skinBase = factory?.SpawnSkin(row.skinPath, ModelRoot);
        SkinIndex = skinIndex;
    }

    /// <summary>Skin and colour of the lead; children keep what they were given when they joined.</summary>
    public void SetSkinMaterials(int skinIndex, int colorIndex)
    {
        SetSkin(skinIndex);
        SetSkinColor(colorIndex);
    }

    /// <summary>The lead's colour without a new model.</summary>
    public void SetSkinColor(int colorIndex)
    {
        var game = Game;
        if (game is null || cfg is null) return;
        // Every flock wears one of the profile's colours; an index from anywhere else takes the nearest.
        colorIndex = Math.Clamp(colorIndex, 0, Entry.GameConst.ColorCount - 1);
        MaterialIndex = colorIndex;
        material = game.AirShipCfg.GetMaterial(SkinIndex, colorIndex);
        if (material is not null) skinBase?.SetSharedMaterial(material);
        var colors = game.mainCfg.uiColors;
        if ((uint)colorIndex < (uint)colors.Length) uIColor = colors[colorIndex];
    }
}
