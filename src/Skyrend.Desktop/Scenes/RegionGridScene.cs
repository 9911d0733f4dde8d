/*
 * Builds a field where 400 ships drift about so that the region grid always has moving circles to
 * sort and compare. Build sets up camera, ground and collider system, then the ships, each
 * carrying a ComCollider and a Wanderer. Every frame each Wanderer moves only its own transform,
 * while Caption prints the cell count from ComColliderSystem.Instance and the contact count from
 * the gizmos component. Wanderer and Caption never refer to each other.
 */
using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Collision.SnakeCollider;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The screen-space region grid at work: a few hundred airships wander over a field seen at a
/// slant, each with a collider circle; the grid's lines and every circle are drawn over the scene,
/// circles in contact filled red. The scene builds its cells at start, as an authored scene would.
/// </summary>
public static class RegionGridScene
{
    public const int ColliderCount = 400;
    public static readonly Int2 Lines = new(9, 16);

    public static void Build()
    {
        var camObject = new GameObject("MCam") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.farClipPlane = 300;
        cam.backgroundColor = Color.Hex("#8fd3ff");
        camObject.transform.position = new Vector3(0, 62, -34);
        camObject.transform.LookAt(new Vector3(0, 0, 4));

        var ground = new GameObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.mesh = MeshFactory.Box(new Vector3(80, 0.2f, 110), Color.Hex("#93d46f"));
        groundRenderer.sharedMaterial = new Material(Color.White, "Ground");
        ground.transform.position = new Vector3(0, -0.1f, 4);

        var systemObject = new GameObject("ComColliderSystem");
        var system = systemObject.AddComponent<ComColliderSystem>();
        // SetRegion takes no arguments, so the line counts have to be on the system before it is
        // called.
        system.ranksCounts = Lines;
        system.SetRegion();
        systemObject.AddComponent<ComColliderGizmos>();
        // Gizmos is assigned only once AddComponent has returned, so Caption accepts null and
        // prints 0 contacts until then.
        systemObject.AddComponent<Caption>().Gizmos = systemObject.GetComponent<ComColliderGizmos>();

        // ToArray runs the query once: five models are built, and i % 5 below shares each among 80
        // ships.
        var meshes = new[] { "#ff5a5f", "#ffb400", "#3d7cff", "#b45cff", "#f2f2f2" }.Select(hex => EngineScene.AirshipModel(Color.Hex(hex))).ToArray();
        var material = new Material(Color.White, "Airship");
        // One source with a fixed seed feeds all the draws below, so adding or reordering a draw
        // changes the values that follow it.
        var random = new RandomSource(17);
        for (int i = 0; i < ColliderCount; i++)
        {
            var ship = new GameObject($"Collider {i}");
            var r = ship.AddComponent<MeshRenderer>();
            r.mesh = meshes[i % meshes.Length];
            r.sharedMaterial = material;
            var collider = ship.AddComponent<ComCollider>();
            collider.radius = random.Range(0.9f, 1.6f);
            collider.center = new Vector3(0, 1f, 0);
            var w = ship.AddComponent<Wanderer>();
            // The start ranges lie inside the limits Wanderer.Update enforces (x ±38, z -44 to
            // 54), so no ship starts by turning back.
            w.Position = new Vector2(random.Range(-34f, 34f), random.Range(-36f, 48f));
            w.Heading = random.Range(0f, 360f);
            w.Speed = random.Range(3f, 9f);
            w.Turn = random.Range(-40f, 40f);
        }
    }

    [ExecutionOrder(-100)]
    private sealed class Wanderer : Behaviour
    {
        public Vector2 Position;
        public float Heading, Speed, Turn;

        protected override void Update()
        {
            Heading += Turn * Time.deltaTime;
            // Heading 0 moves along +z and 90 along +x, the same yaw that goes into eulerAngles,
            // so the ship faces the way it flies.
            float a = Heading * Mathx.Deg2Rad;
            Position += new Vector2(MathF.Sin(a), MathF.Cos(a)) * Speed * Time.deltaTime;
            // Turn back at the field's edge.
            if (Position.X is < -38 or > 38 || Position.Y is < -44 or > 54) Heading += 180f;
            // The test above is strict, so a ship clamped onto the edge does not count as outside.
            // At x = 38.2 with heading 90 it turns to 270, is set to 38 and then moves inward;
            // left at 38.2, a short step could leave it outside and flip it again.
            Position = Vector2.Clamp(Position, new Vector2(-38, -44), new Vector2(38, 54));
            transform.position = new Vector3(Position.X, 1f, Position.Y);
            transform.eulerAngles = new Vector3(0, Heading, 0);
        }
    }

    private sealed class Caption : Behaviour, IGuiDrawer
    {
        public ComColliderGizmos? Gizmos;

        protected override void OnEnable() => ImGuiBackend.Join(this);
        protected override void OnDisable() => ImGuiBackend.Leave(this);

        public void OnGUI()
        {
            ImGui.SetNextWindowPos(new Vector2(8, 8));
            // Dear ImGui needs End for every Begin, whatever Begin returns, so no early return may
            // come between them.
            ImGui.Begin("##regiongrid", ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.AlwaysAutoResize | ImGuiWindowFlags.NoInputs);
            var system = ComColliderSystem.Instance;
            int cells = system?.comRegions?.Length ?? 0;
            ImGui.Text($"region grid {Lines.x} x {Lines.y} lines, {cells} cells");
            ImGui.Text($"{ColliderCount} colliders, {Gizmos?.InContact ?? 0} in contact");
            ImGui.End();
        }
    }
}
