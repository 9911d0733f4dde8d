/*
 * Lays the content out at fixed world coordinates under one tilted orthographic camera. Build
 * applies the lighting, loads the configs and installs the templates before it makes a Sheet,
 * because the sheet's pieces are loaded by key from that same catalog and a missing key throws.
 * Sheet then fills the view from the top of the screen down, with skin rows first, then props,
 * then map grounds, all going through Spawn. The small behaviours at the end keep bullets, coins
 * and explosions in motion or frozen after Build has returned.
 */
using System.Numerics;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Content;
using Skyrend.Game.Content.Ground;
using Skyrend.Game.Content.Models;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// A sheet of the arena's content, built from the registered templates the way the match uses
/// them: every skin in three colours with its children, bullet and shadow, the champion's crown,
/// coins, an explosion, and the ground of every map, so a person can judge the look.
/// </summary>
public static class ContentScene
{
    /// <summary>
    /// Multiplies the row number to find a row's first palette colour. It has to equal the length
    /// of LeadColumns, or neighbouring rows would repeat or skip colours.
    /// </summary>
    public const int ColoursPerSkin = 3;
    /// <summary>Ground radius of the map previews.</summary>
    public const float MapRadius = 2.8f;

    /// <summary>World positions the sheet uses (the window test samples the screen where these land).</summary>
    public static readonly float[] LeadColumns = [-5.4f, -1.9f, 1.6f];
    /// <summary>
    /// Centre of the right-hand group in x: the children sit 0.5 to its left and the bullet circles
    /// 1.1 to its right.
    /// </summary>
    public const float ExtrasColumn = 5.3f;
    public const float FirstRowZ = 12.2f;
    /// <summary>
    /// Rows run towards negative z, which is down the screen: row 0 is at 12.2 and row 1 at 9.1.
    /// Row 5 lands at -3.3, but a row 6 at -6.4 would run into the props at -7.0.
    /// </summary>
    public const float RowStep = 3.1f;
    public const float PropsRowZ = -7.0f;
    /// <summary>
    /// Centres are 7.8 apart in x and 6.3 in z, so circles of radius 2.8 keep gaps of 2.2 and 0.7.
    /// A larger MapRadius needs these moved too. Grounds beyond the length of this array are not
    /// shown.
    /// </summary>
    public static readonly Vector3[] MapCentres = [new(-3.9f, 0, -11.7f), new(3.9f, 0, -11.7f), new(-3.9f, 0, -18.0f), new(3.9f, 0, -18.0f)];

    /// <summary>
    /// Together with the target this looks down at about 52 degrees towards positive z, since the
    /// view drops 34 while going 26.9 forward. Things with a larger z therefore appear higher on
    /// the screen.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 34, -30.5f);
    public static readonly Vector3 CameraTarget = new(0, 0, -3.6f);
    public const float CameraSize = 15.4f;

    public static void Build()
    {
        ContentLook.ApplyLighting();
        var catalog = AssetCatalog.Current;
        var configs = ConfigLoader.LoadAll(catalog);
        // Must come before any piece is spawned, as Spawn finds its templates in this catalog.
        ContentTemplates.Install(catalog, configs);
        var sheet = new Sheet(catalog, configs);

        var cam = new GameObject("MCam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = CameraSize;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = ContentLook.SkyHaze;
        cam.transform.position = CameraPosition;
        cam.transform.LookAt(CameraTarget);

        sheet.Stage();
        var designs = AirshipDesigns.All;
        for (int row = 0; row < designs.Count; row++) sheet.SkinRow(row, designs[row], FirstRowZ - row * RowStep);
        sheet.Props(PropsRowZ);
        for (int i = 0; i < GroundLooks.All.Count && i < MapCentres.Length; i++) sheet.Map(GroundLooks.All[i], MapCentres[i]);

        var title = new GameObject("Title").AddComponent<ScreenLabel>();
        title.text = "Skyrend content: skins, props and map grounds";
        title.fontSize = 16;
        title.position = new Vector2(10, 6);
    }

    private sealed class Sheet(AssetCatalog catalog, GameConfigs configs)
    {
        /// <summary>
        /// Places a copy relative to its template: the position is added to the template's own
        /// offset, and the yaw is applied after the template's own rotation, so a built-in height
        /// or tilt survives.
        /// </summary>
        private GameObject Spawn(string key, Vector3 position, float heading = 0)
        {
            // Stops the build on a missing template, naming the key, instead of leaving a gap in
            // the sheet.
            var template = catalog.Load<GameObject>(key) ?? throw new InvalidOperationException($"no template for {key}");
            var go = GameObject.Instantiate(template);
            go.transform.position += position;
            go.transform.rotation = Rotation.Yaw(heading) * go.transform.rotation;
            return go;
        }

        /// <summary>A pale plate under the skins so their shadows have something to fall on.</summary>
        public void Stage()
        {
            var plate = new GameObject("Stage");
            // Slightly under ground level, so surfaces lying at ground level do not share a plane
            // with the plate.
            plate.transform.position = new Vector3(0, ContentLayout.GroundY - 0.01f, 0);
            var r = plate.AddComponent<MeshRenderer>();
            // Stretches a unit disc into an ellipse centred on z 2.5, reaching 9.5 to either side
            // and 15.5 up and down, so z runs from -13 to 18.
            r.mesh = MeshFactory.Combine("Stage", (MeshFactory.Disc(1, 48, Color.Hex("#E6F1F9")), MeshFactory.Place(new Vector3(0, 0, 2.5f), default, new Vector3(9.5f, 1, 15.5f))));
            r.sharedMaterial = new Material(Color.White, "Stage");
        }

        public void SkinRow(int row, AirshipDesign design, float z)
        {
            // Null when no config entry has this skin's path; the materials then come from the
            // main config.
            var skinRow = Array.Find(configs.AirShip.AirShipConfigStructs, s => s.skinPath == ContentKeys.Skin(design.Name));
            const float heading = 62f;
            int colour = 0;
            for (int i = 0; i < LeadColumns.Length; i++)
            {
                // Continues the palette from row to row and wraps at its end. With ten colours,
                // row 2 shows 6, 7, 8 and row 3 shows 9, 0, 1. The last value outlives the loop
                // and colours the children and the bullet.
                colour = (row * ColoursPerSkin + i) % configs.Main.uiColors.Length;
                // The fallback covers a missing entry or a null material. The skin's materials are
                // indexed by palette colour, so that list must reach as far as the colours used.
                var material = skinRow?.materials[colour] ?? configs.Main.GetMaterial(colour);
                var lead = Spawn(row == 0 && i == 0 ? ContentKeys.Player : ContentKeys.Bot, new Vector3(LeadColumns[i], 0, z), heading);
                Dress(lead, ContentKeys.Skin(design.Name), material);
                // Comes after the ship is placed, because the shadow copies the position and
                // rotation once and is not parented to it.
                Shadow(design, lead.transform, 0.8f);
                var tag = lead.GetComponentInChildren<TextMesh>();
                // One name per row is enough, so the tags in the other columns keep the text their
                // template gave them.
                if (tag is not null && i == 0)
                {
                    tag.text = design.Name;
                    tag.color = configs.Main.uiColors[colour].LightColor;
                }
                if (row == 0 && i == 0)
                {
                    var crown = Spawn(ContentKeys.Crown, Vector3.Zero);
                    crown.transform.SetParent(lead.transform, false);
                    crown.transform.localPosition = new Vector3(0, 0.4f, 0);
                }
            }

            // Three children in a little vee, and the skin's bullet circling beside them.
            var childMaterial = skinRow?.materials[colour] ?? configs.Main.GetMaterial(colour);
            // Offsets in the flock's own frame, with positive z forward. They are turned by the
            // heading below, so the first child, 0.7 ahead, ends up about 0.62 right and 0.33 up
            // the sheet.
            Vector3[] vee = [new(0, 0.1f, 0.7f), new(-0.75f, -0.1f, -0.2f), new(0.75f, 0.05f, -0.2f)];
            foreach (var offset in vee)
            {
                var child = Spawn(ContentKeys.Child, new Vector3(ExtrasColumn - 0.5f, 0, z) + Vector3.Transform(offset, Rotation.Yaw(heading)), heading);
                Dress(child, ContentKeys.SkinChild(design.Name), childMaterial);
                Shadow(design, child.transform, 0.8f * ContentLayout.ChildScale);
            }
            var bullet = Spawn(ContentKeys.Bullet(design.Name), new Vector3(ExtrasColumn + 1.1f, 0.3f, z));
            // Parts are picked by object name, so renderers not called Body keep the template's
            // material.
            foreach (var r in bullet.GetComponentsInChildren<MeshRenderer>())
                if (r.gameObject.name == "Body") r.sharedMaterial = configs.Main.GetBulletMaterial(colour);
            var trail = bullet.GetComponentInChildren<TrailStreak>();
            if (trail is not null) trail.startColor = configs.Main.uiColors[colour].LightColor;
            bullet.AddComponent<Circling>().Radius = 0.55f;
        }

        /// <summary>
        /// Hangs a skin under the airship's first child, which must exist and be the model, and
        /// colours it. The skin template needs a SkinBase on its root object.
        /// </summary>
        private void Dress(GameObject airship, string skinKey, Material material)
        {
            var skin = Spawn(skinKey, Vector3.Zero).GetComponent<SkinBase>()!;
            var model = airship.transform.GetChild(0);
            skin.transform.SetParent(model, false);
            // Clears whatever offset, turn and size the skin template had, so the skin takes its
            // pose wholly from the model.
            skin.transform.localPosition = Vector3.Zero;
            skin.transform.localRotation = Quaternion.Identity;
            skin.transform.localScale = Vector3.One;
            skin.SetSharedMaterial(material);
        }

        /// <summary>
        /// Puts the shadow straight below the target: x and z are copied, while the height is fixed
        /// whatever the target's own.
        /// </summary>
        private void Shadow(AirshipDesign design, Transform target, float scale)
        {
            var shadow = Spawn(ContentKeys.Shadow(design.Name), Vector3.Zero);
            var p = target.position;
            shadow.transform.position = new Vector3(p.X, ContentLayout.ShadowHeight, p.Z);
            shadow.transform.rotation = target.rotation;
            shadow.transform.localScale = Vector3.One * scale;
        }

        public void Props(float z)
        {
            var crown = Spawn(ContentKeys.Crown, new Vector3(-5.6f, -1.9f, z - 0.4f));
            crown.transform.localScale = Vector3.One * 1.8f;

            // Coins at their game size, one in a flock's colour, one flying with its trail, and one close up.
            for (int i = 0; i < 3; i++)
            {
                var coin = Spawn(ContentKeys.Food, new Vector3(-3.2f + i * 0.8f, configs.Main.foodY, z - 0.9f));
                // Starting angles of 0, 40 and 80 degrees keep the three coins from turning in
                // step.
                Spin(coin, 40 * i);
                if (i == 2) SetCoinColour(coin, 5);
            }
            var flying = Spawn(ContentKeys.Food, new Vector3(-2.4f, configs.Main.foodY + 0.4f, z + 0.6f));
            flying.AddComponent<Circling>().Radius = 0.7f;
            var big = Spawn(ContentKeys.Food, new Vector3(0.2f, 0, z));
            big.transform.localScale = Vector3.One * 3f;
            // Turned once to a three-quarter view rather than given a spin here.
            big.transform.GetChild(0).Rotate(new Vector3(0, 50, 0));

            var held = Spawn(ContentKeys.Explosion, new Vector3(3.3f, 0, z));
            held.transform.localScale = Vector3.One * 1.3f;
            held.AddComponent<HoldBurst>().At = 0.12f;
            var looping = Spawn(ContentKeys.Explosion, new Vector3(6.2f, 0, z - 0.6f));
            looping.transform.localScale = Vector3.One * 0.6f;
            looping.AddComponent<ReplayBurst>();
        }

        /// <summary>
        /// Turns the coin's first child, not its root, so the root's placement is left alone.
        /// </summary>
        private static void Spin(GameObject coin, float start)
        {
            var spinning = coin.transform.GetChild(0);
            spinning.Rotate(new Vector3(0, start, 0));
            var spin = spinning.gameObject.AddComponent<RotaSelf>();
            spin.direction = Vector3.UnitY;
            spin.speed = 150f;
        }

        /// <summary>
        /// Coin body and sparkle take separate materials for the same colour index; parts with
        /// other names are left as they are.
        /// </summary>
        private void SetCoinColour(GameObject coin, int colour)
        {
            foreach (var r in coin.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.gameObject.name == "Coin") r.sharedMaterial = configs.Main.GetFoodMaterial(colour);
                else if (r.gameObject.name == "Sparkle") r.sharedMaterial = configs.Main.GetFoodPsMaterial(colour);
            }
        }

        public void Map(GroundLook look, Vector3 centre)
        {
            var ground = Spawn(ContentKeys.Map(look.Name), centre + new Vector3(0, 0.02f, 0));
            // The radius goes on local y and z while x is set to 1, which relies on the template's
            // circle lying in its own y-z plane with unit radius.
            ground.transform.localScale = new Vector3(1, MapRadius, MapRadius);
            // Side by side the previews would overlap beyond their circles: show the playable floor only.
            foreach (var t in ground.GetComponentsInChildren<Transform>())
                if (t.name is "Outside" or "Beyond") t.gameObject.SetActive(false);
            var label = new GameObject(look.Name + " label");
            // Moved 1.54 towards negative z, so the name sits in the lower part of the circle on
            // screen.
            label.transform.position = centre + new Vector3(0, ContentLayout.GroundY + 0.3f, -MapRadius * 0.55f);
            var text = label.AddComponent<TextMesh>();
            text.text = look.Name;
            text.fontSize = 28;
            text.characterSize = 0.3f;
        }
    }

    /// <summary>Moves its object round a small circle so trails show.</summary>
    private sealed class Circling : Behaviour
    {
        public float Radius = 0.6f;
        /// <summary>
        /// Radians per second: at 5 a full circle takes about 1.26 seconds.
        /// </summary>
        public float Speed = 5f;
        private Vector3 _centre;
        private float _angle;

        /// <summary>
        /// The centre is wherever the object stands at Start, so it has to be placed before then.
        /// </summary>
        protected override void Start() => _centre = transform.position;

        protected override void Update()
        {
            _angle += Speed * Time.deltaTime;
            var offset = new Vector3(MathF.Sin(_angle), 0, MathF.Cos(_angle)) * Radius;
            var next = _centre + offset;
            // The derivative of the offset, so the nose follows the path when Speed is positive.
            // At angle 0 the object is at positive z and faces positive x.
            var heading = new Vector3(MathF.Cos(_angle), 0, -MathF.Sin(_angle));
            transform.position = next;
            transform.rotation = Rotation.LookRotation(heading, Vector3.UnitY);
        }
    }

    /// <summary>Holds an explosion at one moment of its burst, for judging it still.</summary>
    private sealed class HoldBurst : Behaviour
    {
        public float At = 0.3f;
        /// <summary>
        /// Seeks back to the same moment every frame, after the Update pass, so playback does not
        /// carry the burst onward.
        /// </summary>
        protected override void LateUpdate() => GetComponent<BurstEffect>()?.Seek(At);
    }

    /// <summary>Plays an explosion again every second and a half.</summary>
    private sealed class ReplayBurst : Behaviour
    {
        private float _since;
        protected override void Update()
        {
            _since += Time.deltaTime;
            if (_since < 1.5f) return;
            // Drops the overshoot instead of carrying it over, so the interval is 1.5 seconds
            // rounded up to the next frame.
            _since = 0;
            GetComponent<BurstEffect>()?.Play();
        }
    }
}
