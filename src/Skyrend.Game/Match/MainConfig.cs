using System.Numerics;
using System.Text.Json.Serialization;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Match;

/// <summary>Arena and camera tuning. <see cref="currentTime"/> and <see cref="currentRadius"/> are run-time state written during a match.</summary>
public sealed class MainConfig
{
    /// <summary>Whole seconds played in the running match (the match clock sets and advances it).</summary>
    [JsonIgnore] public int currentTime;
    /// <summary>Radius of the playable disc: <see cref="StartRadius"/> on entering the hall, shrunk during play.</summary>
    [JsonIgnore] public float currentRadius;

    public float StartRadius;
    public float EndRadius;
    public int ReduceRadiusTime;
    public float ReduceRadiusSpeed;
    public float foodY;
    /// <summary>One pair per colour index 0..9.</summary>
    public UIColor[] uiColors = [];
    public Material[] bulletMats = [];
    public Material[] foodMats = [];
    public Material[] foodPsMats = [];
    public Vector3 CameraMovePostion;
    /// <summary>Glide progress 0..1 over time in seconds, 0..<see cref="MoveTime"/>.</summary>
    public TuningCurve CameraMove = new();
    public float MoveTime;
    /// <summary>Airship colour materials, kept in step with <see cref="uiColors"/> by <see cref="UpdateMateral"/>.</summary>
    public Material[] materials = [];
    public int wallNum = 18;
    public Material[] bulletTrailMats = [];
    public Vector3 CameraRotatePostion;

    public Material GetFoodMaterial(int index) => EntryOrFirst(foodMats, index);
    public Material GetFoodPsMaterial(int index) => EntryOrFirst(foodPsMats, index);
    public Material GetBulletMaterial(int index) => EntryOrFirst(bulletMats, index);
    public Material GetBulletTralMaterial(int index) => EntryOrFirst(bulletTrailMats, index);
    public Material GetMaterial(int index) => EntryOrFirst(materials, index);

    /// <summary>Authoring action: gives each colour material the light colour of its index.</summary>
    public void UpdateMateral()
    {
        for (int i = 0; i < uiColors.Length && i < materials.Length; i++)
            materials[i].color = uiColors[i].LightColor;
    }

    private static Material EntryOrFirst(Material[] table, int index) =>
        (uint)index < (uint)table.Length ? table[index] : table[0];
}
