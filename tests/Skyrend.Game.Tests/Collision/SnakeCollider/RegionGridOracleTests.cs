using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Collision.SnakeCollider;

namespace Skyrend.Game.Tests.Collision.SnakeCollider;

/// <summary>
/// The grid against an oracle that follows the cell rules on its own: a centre belongs to cell
/// (⌊x / spacing.x⌋, ⌊y / spacing.y⌋) when that is one of the (x − 1) × (y − 1) cells; members of
/// one cell whose circles overlap hear two stays each per frame and an enter on the first; a
/// collider lets go of a partner at its own update, judging by where the partner is at that
/// moment (updated already this frame when it was made earlier), walking its partners in the
/// order they entered and passing over the one that moves into a freed slot until next frame.
/// </summary>
public sealed class RegionGridOracleTests
{
    // Moves before any collider projects itself.
    [ExecutionOrder(-200)]
    private sealed class Wanderer : Behaviour
    {
        public Vector2 Velocity;
        public RandomSource Random = null!;
        public Vector2 Min, Max;

        protected override void Update()
        {
            if (Random.Value() < 0.05f) Velocity = new Vector2(Random.Range(-240f, 240f), Random.Range(-240f, 240f));
            var p = new Vector2(transform.position.X, transform.position.Z) + Velocity * Time.deltaTime / 48f;
            if (p.X < Min.X || p.X > Max.X) Velocity.X = -Velocity.X;
            if (p.Y < Min.Y || p.Y > Max.Y) Velocity.Y = -Velocity.Y;
            transform.position = new Vector3(Math.Clamp(p.X, Min.X, Max.X), 0, Math.Clamp(p.Y, Min.Y, Max.Y));
        }
    }

    [Theory]
    [InlineData(7, new[] { 5, 6 })]
    [InlineData(11, new[] { 9, 16 })]
    public void Enter_stay_and_exit_follow_the_cell_rules_over_hundreds_of_random_frames(int seed, int[] counts)
    {
        using var world = new RegionGridWorld(540, 960, new Int2(counts[0], counts[1]));
        var random = new RandomSource(seed);
        var colliders = new List<(ComCollider c, ContactRecorder r)>();
        // The whole screen and a margin past it: the strip beyond the last line and off-screen ground take part too.
        var min = world.GroundAt(-40, -40);
        var max = world.GroundAt(580, 1000);
        for (int i = 0; i < 70; i++)
        {
            var added = world.Add($"c{i}", random.Range(-30f, 570f), random.Range(-30f, 990f), random.Range(8f, 40f), trigger: i % 9 != 0);
            var w = added.collider.gameObject.AddComponent<Wanderer>();
            w.Random = random;
            w.Min = new Vector2(MathF.Min(min.X, max.X), MathF.Min(min.Z, max.Z));
            w.Max = new Vector2(MathF.Max(min.X, max.X), MathF.Max(min.Z, max.Z));
            w.Velocity = new Vector2(random.Range(-240f, 240f), random.Range(-240f, 240f));
            colliders.Add(added);
        }

        var oracle = new Oracle(world, colliders.Select(x => x.c).ToList());
        int checkedContacts = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            world.Host.Frame();
            var expected = oracle.Step();
            int now = Time.frameCount;
            foreach (var (c, r) in colliders)
            {
                var got = r.Events.Where(e => e.frame == now).Select(e => (e.kind, e.other.name)).OrderBy(e => e.kind).ThenBy(e => e.name, StringComparer.Ordinal).ToList();
                var want = expected[c].OrderBy(e => e.kind).ThenBy(e => e.name, StringComparer.Ordinal).ToList();
                Assert.True(want.SequenceEqual(got), $"frame {frame}, {c.name}: expected [{string.Join(", ", want)}], got [{string.Join(", ", got)}]");
                checkedContacts += want.Count(e => e.kind == "stay");
                // Partners are kept in the order they entered; the cells decide that order.
                oracle.Entered(c, r.Events.Where(e => e.frame == now && e.kind == "enter").Select(e => e.other));
            }
        }
        // The walk must have seen plenty of contacts for the comparison to mean something.
        Assert.True(checkedContacts > 500, $"only {checkedContacts} stays over the run");
        Assert.Empty(world.Errors);
    }

    private sealed class Oracle(RegionGridWorld world, List<ComCollider> colliders)
    {
        private readonly Dictionary<ComCollider, List<ComCollider>> _contacts = colliders.ToDictionary(c => c, _ => new List<ComCollider>());

        public void Entered(ComCollider c, IEnumerable<ComCollider> partners) => _contacts[c].AddRange(partners);
        private readonly Dictionary<ComCollider, (Vector2 centre, float radius)> _previous = new();

        public Dictionary<ComCollider, List<(string kind, string name)>> Step()
        {
            var cam = world.Camera;
            var now = new Dictionary<ComCollider, (Vector2 centre, float radius)>();
            foreach (var c in colliders)
            {
                var world3 = c.transform.position + c.center;
                var centre = cam.WorldToScreenPoint(world3);
                var side = cam.WorldToScreenPoint(world3 + cam.transform.right * c.radius);
                now[c] = (new Vector2(centre.X, centre.Y), Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(side.X, side.Y)));
            }
            var events = colliders.ToDictionary(c => c, _ => new List<(string, string)>());
            // Each trigger's own update, in creation order: partners updated before it are where they are now.
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!c.isTrigger) continue;
                var list = _contacts[c];
                for (int k = 0; k < list.Count; k++)
                {
                    var p = list[k];
                    var at = colliders.IndexOf(p) < i ? now[p] : _previous[p];
                    if (Vector2.Distance(now[c].centre, at.centre) < now[c].radius + at.radius) continue;
                    list.RemoveAt(k);
                    events[c].Add(("exit", p.name));
                }
            }
            // The cells' test after every collider moved.
            var spacing = world.System.Spaceing;
            int columns = world.System.ranksCounts.x - 1, rows = world.System.ranksCounts.y - 1;
            (int, int)? Cell(Vector2 p)
            {
                int i = (int)MathF.Floor(p.X / spacing.X), j = (int)MathF.Floor(p.Y / spacing.Y);
                return i >= 0 && j >= 0 && i < columns && j < rows ? (i, j) : null;
            }
            var triggers = colliders.Where(c => c.isTrigger).ToList();
            foreach (var a in triggers)
                foreach (var b in triggers)
                {
                    if (a == b || Cell(now[a].centre) is not { } cell || Cell(now[b].centre) != cell) continue;
                    if (Vector2.Distance(now[a].centre, now[b].centre) >= now[a].radius + now[b].radius) continue;
                    events[a].Add(("stay", b.name));
                    events[a].Add(("stay", b.name));
                    if (!_contacts[a].Contains(b)) events[a].Add(("enter", b.name));
                }
            foreach (var (c, v) in now) _previous[c] = v;
            return events;
        }
    }
}
