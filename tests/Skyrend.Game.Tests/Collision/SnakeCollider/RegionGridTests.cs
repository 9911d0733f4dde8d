/*
 * Checks the region grid's cells, contacts and reports with hand-placed colliders whose outcome
 * can be worked out on paper. Each test opens its own RegionGridWorld, adds colliders at screen
 * pixels, runs frames and then reads the cells, the recorders or the captured log. Cells are
 * screen size divided by the line counts, and one line fewer than the count gives the number of
 * cells along an axis. Frames must run before a collider's Region or contacts mean anything, since
 * colliders are projected and tested as the host steps.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Collision.SnakeCollider;

namespace Skyrend.Game.Tests.Collision.SnakeCollider;

public sealed class RegionGridTests
{
    [Fact]
    public void Five_by_five_on_a_1000_by_2000_screen_makes_16_cells_of_200_by_400_and_leaves_the_far_strips_out()
    {
        using var world = new RegionGridWorld(1000, 2000, new Int2(5, 5));
        var cells = world.System.comRegions!;
        Assert.Equal(16, cells.Length);
        // 1000 / 5 = 200 and 2000 / 5 = 400. Five lines bound four cells per axis, so x from 800
        // and y from 1600 up to the screen's edge belong to no cell.
        Assert.Equal(new Vector2(200, 400), world.System.Spaceing);
        // Cell (i, j) has index i × 4 + j.
        Assert.Equal(new Vector2(600, 800), cells[3 * 4 + 1].LeftAndRight);
        // Both vectors hold a lower and an upper bound, not a corner. Index 13 is i = 3, j = 1: x
        // runs from 600 to 800 and y from 400 to 800.
        Assert.Equal(new Vector2(400, 800), cells[3 * 4 + 1].UpAndDown);
        Assert.Equal(800, cells.Max(c => c.LeftAndRight.Y));
        Assert.Equal(1600, cells.Max(c => c.UpAndDown.Y));

        // 650 / 200 gives column 3 and 500 / 400 gives row 1, hence cell 13. The strip's 900 / 200
        // gives column 4 and the top's 1700 / 400 gives row 4, both past the last index of 3.
        var (inside, _) = world.Add("inside", 650, 500, 10);
        var (strip, _) = world.Add("strip", 900, 500, 10);
        var (top, _) = world.Add("top", 300, 1700, 10);
        world.Host.RunFrames(2);
        Assert.Same(cells[13], inside.Region);
        Assert.Contains(inside, cells[13].colliderPools);
        Assert.Null(strip.Region);
        Assert.Null(top.Region);
        Assert.DoesNotContain(cells, c => c.colliderPools.Contains(strip) || c.colliderPools.Contains(top));
    }

    [Fact]
    public void Two_triggers_in_one_cell_hear_stay_enter_stay_then_two_stays_a_frame_then_one_exit()
    {
        using var world = new RegionGridWorld(540, 960, new Int2(3, 3));
        var (a, ra) = world.Add("a", 100, 100, 20);
        // The centres are 20 pixels apart, the radii add up to 40, and both lie in the first 180
        // by 320 cell.
        var (b, rb) = world.Add("b", 120, 100, 20);
        world.Host.RunFrames(1);
        int first = Time.frameCount;
        // The order inside the first frame is part of the contract: the enter arrives between the
        // two stays, not ahead of them.
        Assert.Equal(["stay", "enter", "stay"], ra.KindsWith(b, first));
        Assert.Equal(["stay", "enter", "stay"], rb.KindsWith(a, first));
        world.Host.RunFrames(3);
        Assert.Equal(["stay", "stay"], ra.KindsWith(b, Time.frameCount));
        Assert.Equal(1, ra.Events.Count(e => e.kind == "enter"));

        // At x = 200 the distance is 100 against a reach of 40, and b is also in the next column.
        world.MoveTo(b, 200, 100);
        // Two frames are needed for both exits. Collider a updates before b, so in the first frame
        // it still judges b by its old position and lets go only in the second; b sees a's current
        // position and lets go at once.
        world.Host.RunFrames(2);
        Assert.Equal(1, ra.Events.Count(e => e.kind == "exit" && e.other == b));
        Assert.Equal(1, rb.Events.Count(e => e.kind == "exit" && e.other == a));
        Assert.Empty(a.colliderList!);
        world.Host.RunFrames(2);
        Assert.Equal(1, ra.Events.Count(e => e.kind == "exit"));
    }

    [Fact]
    public void Overlapping_circles_whose_centres_lie_in_different_cells_never_meet()
    {
        using var world = new RegionGridWorld(540, 960, new Int2(3, 3));
        // The line between the first two columns is at x = 180.
        var (a, ra) = world.Add("a", 170, 100, 30);
        // The circles overlap, 20 pixels apart against a reach of 60, but 170 falls in column 0
        // and 190 in column 1, and only members of one cell are tested together.
        var (b, rb) = world.Add("b", 190, 100, 30);
        world.Host.RunFrames(5);
        Assert.NotSame(a.Region, b.Region);
        Assert.Empty(ra.Events);
        Assert.Empty(rb.Events);
    }

    [Fact]
    public void A_non_trigger_joins_no_cell_and_is_never_a_partner()
    {
        using var world = new RegionGridWorld(540, 960, new Int2(3, 3));
        var (trigger, rt) = world.Add("trigger", 100, 100, 30);
        // The two are 10 pixels apart in one cell's area, so the missing contacts can only come
        // from the trigger flag.
        var (solid, rs) = world.Add("solid", 110, 100, 30, trigger: false);
        world.Host.RunFrames(4);
        Assert.Null(solid.Region);
        Assert.Empty(rt.Events);
        Assert.Empty(rs.Events);
    }

    [Fact]
    public void A_partner_destroyed_in_contact_is_dropped_at_the_next_exit_check_without_an_exit()
    {
        using var world = new RegionGridWorld(540, 960, new Int2(3, 3));
        var (a, ra) = world.Add("a", 100, 100, 20);
        var (b, _) = world.Add("b", 110, 100, 20);
        world.Host.RunFrames(2);
        Assert.Contains(b, a.colliderList!);
        GameObject.Destroy(b.gameObject);
        // The partner leaves colliderList without a callback, so code that pairs enter with exit
        // cannot count on an exit for a destroyed object.
        world.Host.RunFrames(2);
        Assert.Empty(a.colliderList!);
        Assert.DoesNotContain(ra.Events, e => e.kind == "exit");
        Assert.DoesNotContain(a.Region!.colliderPools, c => c == b);
    }

    [Theory]
    [InlineData(float.NaN, 100f)]
    [InlineData(100f, float.PositiveInfinity)]
    [InlineData(-1e9f, 100f)]
    [InlineData(100f, 5e7f)]
    public void A_projection_that_is_not_a_number_or_far_off_screen_joins_no_cell_and_is_reported_once(float x, float y)
    {
        using var world = new RegionGridWorld(540, 960, new Int2(3, 3));
        var (c, r) = world.Add("lost", 100, 100, 20);
        var (other, _) = world.Add("other", 105, 100, 20);
        world.Host.RunFrames(2);
        Assert.NotNull(c.Region);
        // Finite values are screen pixels and go through the camera. The others are written
        // straight into the world position, so the collider's own projection has to cope with
        // them.
        c.transform.position = float.IsFinite(x) && float.IsFinite(y) ? world.GroundAt(x, y) : new Vector3(x, 0, y);
        world.Host.RunFrames(5);
        Assert.Null(c.Region);
        // Five frames off the grid give one warning, so the report marks the loss and is not
        // repeated each frame.
        Assert.Single(world.Warnings, w => w.Contains("lost", StringComparison.Ordinal));
        Assert.Empty(world.Errors);
        Assert.DoesNotContain(world.System.comRegions!, cell => cell.colliderPools.Contains(c));
        // Back on screen it joins again, and a later loss is reported again.
        world.MoveTo(c, 100, 100);
        world.Host.RunFrames(2);
        Assert.NotNull(c.Region);
        Assert.Contains(other, c.colliderList!);
        // The collider was back in a cell just before this, which is what makes a second warning
        // due.
        c.transform.position = new Vector3(float.NaN, 0, 0);
        world.Host.RunFrames(2);
        Assert.Equal(2, world.Warnings.Count(w => w.Contains("lost", StringComparison.Ordinal)));
        _ = r;
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(0, 0)]
    [InlineData(5, -3)]
    public void Fewer_than_two_lines_build_no_cells_and_the_frame_test_reports_once(int x, int y)
    {
        using var world = new RegionGridWorld(540, 960, new Int2(x, y));
        Assert.Empty(world.System.comRegions!);
        world.Add("a", 100, 100, 20);
        world.Host.RunFrames(4);
        // The total is two after four frames, so the frame test does not add an error per frame.
        // The first message names the smallest grid that works.
        Assert.Equal(2, world.Errors.Count);
        Assert.Contains("2x2", world.Errors[0], StringComparison.Ordinal);
    }
}
