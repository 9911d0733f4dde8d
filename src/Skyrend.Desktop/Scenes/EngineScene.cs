/*
 * Builds a perspective view of a flat disc with ShipCount airships flying over it. Build creates
 * everything once; after that the ships move themselves through Circler, and OverlayText refreshes
 * the label that Build hands to it. Ships share one material and a small set of meshes, one per
 * colour. The random source has a fixed seed, so the starting layout is the same on every run.
 */
using System.Globalization;
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The engine at work through its own components: a sky, a lit ground disc, a few hundred
/// instanced low-poly airships circling with name tags, and a text overlay.
/// </summary>
public static class EngineScene
{
    public const int ShipCount = 300;

    /// <summary>
    /// One mesh is built per entry and ships take them in turn, so ten colours give 30 ships each.
    /// </summary>
    private static readonly string[] ShipColours = ["#ff5a5f", "#ffb400", "#00a699", "#3d7cff", "#b45cff", "#ff7ac6", "#7ed957", "#ff8c42", "#2ec4f0", "#f2f2f2"];

    public static void Build()
    {
        var camObject = new GameObject("MCam") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.farClipPlane = 400;
        cam.backgroundColor = Skyrend.Game.UI.Kit.Palette.Sky;
        camObject.transform.position = new Vector3(0, 78, -46);
        camObject.transform.LookAt(new Vector3(0, 0, 5));

        var ground = new GameObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.mesh = MeshFactory.Disc(36, 48, Color.Hex("#93d46f"));
        groundRenderer.sharedMaterial = new Material(Color.White, "Ground");
        var edge = new GameObject("Edge");
        // Raised a little because the ring overlaps the rim of the ground disc, and at equal
        // height the two would flicker.
        edge.transform.position = new Vector3(0, 0.02f, 0);
        var edgeRenderer = edge.AddComponent<MeshRenderer>();
        edgeRenderer.mesh = MeshFactory.Ring(35.4f, 36, 64, Color.Hex("#ffffff"));
        edgeRenderer.sharedMaterial = new Material(Color.White, "Edge") { unlit = true };

        var meshes = ShipColours.Select(hex => AirshipModel(Color.Hex(hex))).ToArray();
        // White, because the colours are built into the meshes; this lets ships of different
        // colours share it.
        var material = new Material(Color.White, "Airship");
        // Values are drawn in a fixed order, so adding or moving a draw in the loop changes every
        // ship after it.
        var random = new RandomSource(42);
        for (int i = 0; i < ShipCount; i++)
        {
            var ship = new GameObject($"Ship {i}");
            var r = ship.AddComponent<MeshRenderer>();
            r.mesh = meshes[i % meshes.Length];
            r.sharedMaterial = material;
            var circler = ship.AddComponent<Circler>();
            // At most 32, which keeps the circles inside the ground's radius of 36.
            circler.Radius = random.Range(4f, 32f);
            circler.Angle = random.Range(0f, 360f);
            // Degrees per second, with the sign choosing the direction: a lap takes from 18
            // seconds at 20 to 45 seconds at 8.
            circler.Speed = random.Range(8f, 20f) * (random.Value() < 0.5f ? 1 : -1);
            circler.Height = random.Range(1.2f, 2.2f);
            // Tags every fifteenth ship, which gives Flock 1 to Flock 20 for 300 ships.
            if (i % 15 == 0)
            {
                var tag = new GameObject("Name");
                tag.transform.SetParent(ship.transform, false);
                tag.transform.localPosition = new Vector3(0, 1.6f, 0);
                var text = tag.AddComponent<TextMesh>();
                text.text = $"Flock {i / 15 + 1}";
                text.characterSize = 1.4f;
                text.fontSize = 12;
                text.color = Color.White;
            }
        }

        var overlay = new GameObject("Overlay").AddComponent<ScreenLabel>();
        overlay.gameObject.AddComponent<OverlayText>().Label = overlay;
    }

    /// <summary>A small airship: an envelope, a gondola, fins; about 90 triangles.</summary>
    public static Mesh AirshipModel(Color body)
    {
        // Gondola and fin shades are mixed from the body colour, so a single colour defines the
        // whole model.
        var dark = Color.Lerp(body, Color.Black, 0.45f);
        var light = Color.Lerp(body, Color.White, 0.35f);
        // The nose points along positive z, with the fins at -0.8; Circler's yaw depends on that.
        return MeshFactory.Combine("Airship",
            (MeshFactory.Ellipsoid(new Vector3(0.45f, 0.45f, 1f), 5, 8, body), Matrix4x4.Identity),
            (MeshFactory.Box(new Vector3(0.3f, 0.2f, 0.5f), dark), MeshFactory.Place(new Vector3(0, -0.5f, 0))),
            (MeshFactory.Box(new Vector3(1.1f, 0.06f, 0.3f), light), MeshFactory.Place(new Vector3(0, 0, -0.8f))),
            (MeshFactory.Box(new Vector3(0.06f, 0.6f, 0.3f), light), MeshFactory.Place(new Vector3(0, 0.25f, -0.8f))));
    }

    private sealed class Circler : Behaviour
    {
        /// <summary>
        /// Angle is in degrees and is the place on the circle, not the heading.
        /// </summary>
        public float Radius, Angle, Speed, Height;

        protected override void Update()
        {
            Angle += Speed * Time.deltaTime;
            float a = Angle * Mathx.Deg2Rad;
            // Adds a bob of 0.2 up and down, three times a lap. At Angle 90 the ship is at x =
            // Radius, and with a positive Speed its yaw is 180, facing negative z.
            transform.position = new Vector3(MathF.Sin(a) * Radius, Height + MathF.Sin(a * 3) * 0.2f, MathF.Cos(a) * Radius);
            // Tangent of the circle: heading = angle ± 90.
            transform.eulerAngles = new Vector3(0, Angle + (Speed >= 0 ? 90 : -90), 0);
        }
    }

    private sealed class OverlayText : Behaviour
    {
        public ScreenLabel? Label;
        /// <summary>
        /// Real seconds since the last reading, so a changed time scale does not distort the frame
        /// rate.
        /// </summary>
        private double _since;
        private int _frames;
        private string _fps = "…";

        protected override void Update()
        {
            _frames++;
            _since += Time.unscaledDeltaTime;
            // Averages over at least half a second to keep the number readable: 31 frames in 0.516
            // seconds show as 60.1. Until the first window closes, the label shows an ellipsis.
            if (_since >= 0.5)
            {
                _fps = (_frames / _since).ToString("f1", CultureInfo.InvariantCulture);
                _frames = 0;
                _since = 0;
            }
            if (Label is not null)
                Label.text = $"Skyrend engine scene\n{ShipCount} airships, instanced\nframe {Time.frameCount}  fps {_fps}";
        }
    }
}
