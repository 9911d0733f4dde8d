/*
 * Checks a scrolling row of items in which a value v gives an item its place: neighbours stand 0.2
 * apart and 0.5 is the centre. FlowFixture builds the row for a given item count, and the tests
 * move it by pointer events, by ToNext and ToBefore, or by AnimToEnd, which plays out over host
 * frames. Results are read back as v values, item order, selection counts and transforms.
 */
namespace Skyrend.Framework.Tests.Widgets;

public sealed class ScrollFlowTests
{
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 4);

    [Fact]
    public void Ten_items_keep_a_range_up_to_1_9_and_a_left_drag_wraps_the_first_behind_the_last()
    {
        using var f = new FlowFixture(10);
        // Items start at 0.5 and go up by 0.2, so ten reach 2.3. Item 8 at 2.1 and item 9 at 2.3
        // come back one row length lower, 10 × 0.2 = 2.0, at 0.1 and 0.3.
        Near(0.1f, f.Mgr.VMin);
        Near(1.9f, f.Mgr.VMax);
        // Items 8 and 9 started past 1.9 and were wrapped to the front; item 0 sits in the centre.
        Assert.Equal(["Item8", "Item9", "Item0", "Item1"], f.Order().Take(4));
        Assert.Equal([0.1f, 0.3f, 0.5f, 0.7f], f.Values().Take(4).Select(v => MathF.Round(v, 4)));
        Assert.Same(f.Made[0], f.Mgr.Current);
        Assert.Equal(1, f.Made[0].Selected);

        // 20 px is 40 canvas units on this canvas: 40 / 500 = 0.08 per event.
        f.Mgr.OnBeginDrag(f.Pointer(300));
        f.Mgr.OnDrag(f.Pointer(280));
        Assert.Equal("Item8", f.Order()[0]); // at 0.02 it has not passed 0.0 yet
        // Item7, last at 1.9, is now at 1.82. The second event takes it to 1.74 and Item8 to
        // -0.06, so Item8 wraps to one slot behind it, 1.94.
        float lastBefore = f.Values()[^1];
        f.Mgr.OnDrag(f.Pointer(260));

        Assert.Equal("Item8", f.Order()[^1]);
        Assert.Equal("Item9", f.Order()[0]);
        Near(lastBefore - 0.08f + 0.2f, f.Values()[^1]);
    }

    /// <summary>
    /// From five items on the upper bound is 0.1 + 0.2 × (count - 1), as 7 gives 1.3. Rows of one
    /// to four have bounds symmetric about the centre 0.5 instead.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 0.7f)]
    [InlineData(2, 0.3f, 0.7f)]
    [InlineData(3, 0.1f, 0.9f)]
    [InlineData(4, -0.1f, 1.1f)]
    [InlineData(5, 0.1f, 0.9f)]
    [InlineData(7, 0.1f, 1.3f)]
    public void The_kept_range_follows_the_item_count(int count, float vMin, float vMax)
    {
        using var f = new FlowFixture(count);
        Near(vMin, f.Mgr.VMin);
        Near(vMax, f.Mgr.VMax);
    }

    [Fact]
    public void Three_items_step_forward_until_the_first_sits_at_the_left_end()
    {
        using var f = new FlowFixture(3);
        f.Mgr.ToNext();
        f.Host.RunSeconds(0.5);
        f.Mgr.ToNext();
        f.Host.RunSeconds(0.5);
        Assert.Equal([0.1f, 0.3f, 0.5f], f.Values().Select(v => MathF.Round(v, 4)));
        Assert.Same(f.Made[2], f.Mgr.Current);

        // The row started at 0.5, 0.7, 0.9. A third step would put the first item at -0.1, below
        // VMin 0.1, so no animation starts.
        f.Mgr.ToNext();
        Assert.False(f.Mgr._anim);

        f.Mgr.ToBefore();
        f.Host.RunSeconds(0.5);
        Assert.Equal([0.3f, 0.5f, 0.7f], f.Values().Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    [InlineData(10f, 0.07f)]   // rightward: forward to the next slot
    [InlineData(-10f, -0.13f)] // leftward: back to the slot just passed
    public void A_drag_ending_between_slots_snaps_by_the_remainder(float displacementX, float expected)
    {
        using var f = new FlowFixture(10);
        // Moves the whole row, so the spacing stays, until the first listed item is at 0.43: 0.07
        // short of the slot at 0.5 and 0.13 past the one at 0.3.
        float shift = 0.43f - f.Mgr.Items[0].v;
        foreach (var item in f.Mgr.Items) item.Drag(shift);
        f.Mgr.add_vect = new System.Numerics.Vector2(displacementX, 0);
        Near(expected, f.Mgr.SnapShift());
    }

    [Fact]
    public void A_snap_of_0_2_runs_for_0_2_s_and_its_last_step_is_clipped_to_the_exact_total()
    {
        using var f = new FlowFixture(5);
        var centre = f.Made[0];
        Near(0.5f, centre.v);
        f.Mgr.AnimToEnd(0.2f);
        int frames = 0;
        while (f.Mgr._anim && frames < 100) { f.Host.Frame(); frames++; }

        Assert.InRange(frames, 12, 13); // 0.2 s at 60 frames a second, give or take the rounding of the sum
        Assert.Equal(0.2f, f.Mgr.Vtotal);
        Near(0.7f, centre.v);
        // The row wrapped at its right end but kept its spacing.
        var values = f.Values();
        for (int i = 1; i < values.Length; i++) Near(0.2f, values[i] - values[i - 1]);
        // One selection comes from the start, when item 0 rests in the centre, and another from
        // the end of the snap for the item now there, hence the sum over the items.
        Assert.True(f.Made.Sum(m => m.Selected) >= 2, "the item resting in the centre is told when the snap ends");
    }

    [Fact]
    public void A_snap_of_nothing_ends_at_once_instead_of_running_forever()
    {
        using var f = new FlowFixture(5);
        f.Mgr.Vk = 0f; // never moved yet
        Assert.Same(f.Made[0], f.Mgr.Current);
        int selected = f.Made[0].Selected;
        f.Mgr.AnimToEnd(0f);
        f.Host.Frame();
        Assert.False(f.Mgr._anim);
        Assert.Equal(selected + 1, f.Made[0].Selected);
    }

    [Fact]
    public void The_biggest_item_in_view_is_drawn_last()
    {
        using var f = new FlowFixture(5);
        f.Host.Frame();
        var centre = f.Mgr.Items.Single(i => MathF.Abs(i.v - 0.5f) < 1e-4f);
        var inView = f.Mgr.Items.Where(i => i.v >= 0.1f && i.v <= 0.9f).ToList();
        Assert.Equal(inView.Count - 1, centre.transform.GetSiblingIndex());
        foreach (var item in inView)
            Assert.True(item.transform.GetSiblingIndex() <= centre.transform.GetSiblingIndex());
    }

    [Fact]
    public void Items_follow_the_curves_of_their_place()
    {
        using var f = new FlowFixture(3);
        var item = f.Made[1]; // v = 0.7
        Near(f.Mgr.padding.X + f.Mgr.PositionCurve.Evaluate(0.7f) * f.Mgr.Width, item.transform.localPosition.X);
        Near(f.Mgr.ScaleCurve.Evaluate(0.7f) * f.Mgr.MaxScale, item.transform.localScale.X);
        Assert.Equal(1f, item.transform.localScale.Z);
        Near(f.Mgr.ApaCurve.Evaluate(0.7f), item.color.A);
    }
}
