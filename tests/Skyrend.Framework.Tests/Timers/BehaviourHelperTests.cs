/*
 * Checks the static helpers of MonoBehavierEx and the GTransform conversions against worked
 * values. The pure ones (clock text, turn factor, number shortening, character table, matrix) are
 * called directly and compared with tables. The others run inside a HeadlessHost: it supplies the
 * seeded random numbers behind RandomXZ and RangeANick, and the scene in which a label or camera
 * can be created. Each host is disposed at the end of its scope, so its results must be collected
 * before then.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Timers;

namespace Skyrend.Framework.Tests.Timers;

public sealed class BehaviourHelperTests
{
    /// <summary>
    /// Minutes are never folded into hours, so 3600 seconds reads 60:00. For 75 the result is 1
    /// minute and 15 seconds, with the zero added only in front of the single digit.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(10, "00:10")]
    [InlineData(75, "01:15")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    public void ConvertIntToTime_pads_minutes_below_ten_and_seconds_below_ten(int seconds, string expected) =>
        Assert.Equal(expected, MonoBehavierEx.ConvertIntToTime(seconds));

    /// <summary>
    /// The sign gives the direction and the size is the angle left divided by the band, which is 10
    /// degrees times the speed, capped at 1. From 0 to 15 at speed 2 the band is 20 degrees, so the
    /// factor is 15 / 20 = 0.75. At speed 0 the band has no width, so one degree off target already
    /// gives a full turn.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 1f, 1f)]    // 20 degrees clockwise, beyond the 10-degree band
    [InlineData(10f, 350f, 1f, -1f)]
    [InlineData(0f, 5f, 1f, 0.5f)]     // inside the band: proportional
    [InlineData(5f, 0f, 1f, -0.5f)]
    [InlineData(0f, 15f, 2f, 0.75f)]   // the band widens with the turn speed factor
    [InlineData(0f, 180f, 1f, -1f)]    // a tie turns the other way
    [InlineData(90f, 90f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, 0f)]     // on target with no turn speed: 0, not 0/0
    [InlineData(90f, 91f, 0f, 1f)]
    public void GetTurnFactorForInput_turns_the_short_way_and_eases_inside_its_band(float player, float target, float speed, float expected) =>
        Assert.Equal(expected, MonoBehavierEx.GetTurnFactorForInput(player, target, speed), 5);

    [Fact]
    public void RandomXZ_fills_the_disc_on_the_ground_and_repeats_with_the_seed()
    {
        List<Vector3> Draw(long seed)
        {
            // A new host for each draw restarts the random sequence from the seed, which is what
            // makes two runs comparable.
            using var host = new HeadlessHost(seed);
            var points = new List<Vector3>();
            for (int i = 0; i < 2000; i++) points.Add(MonoBehavierEx.RandomXZ(30f));
            return points;
        }

        var points = Draw(5);
        Assert.All(points, p =>
        {
            Assert.Equal(0f, p.Y);
            // The small allowance covers float rounding for points drawn on the rim.
            Assert.True(new Vector2(p.X, p.Z).Length() <= 30f + 1e-4f);
        });
        // Uniform over the area: about three quarters of the points lie beyond half the radius.
        double outer = points.Count(p => new Vector2(p.X, p.Z).Length() > 15f) / (double)points.Count;
        // The inner half radius holds (15 / 30) squared, a quarter of the area, so 0.75 is
        // expected outside it. Drawing the radius evenly instead would give about 0.5 and fail
        // here.
        Assert.InRange(outer, 0.7, 0.8);
        Assert.Equal(points, Draw(5));
        Assert.NotEqual(points, Draw(6));
    }

    [Fact]
    public void The_y_zero_matrix_keeps_x_and_z_of_a_point()
    {
        var m = MonoBehavierEx.GetYZeroMatrix4x4();
        // Only the height is dropped: (3, 7, -5) becomes (3, 0, -5).
        Assert.Equal(new Vector3(3, 0, -5), Vector3.Transform(new Vector3(3, 7, -5), m));
        Assert.Equal(m, MonoBehavierEx.GetYZeroMatrix4x4());
    }

    /// <summary>
    /// Values stay whole up to 9999, then switch to k, to m from 100 million and to b from 1000
    /// billion. Digits are cut off, not rounded: 99999 with one decimal is 99.9k, where rounding
    /// would give 100.0k. A negative decimal count acts as zero, and whole numbers below 10000 show
    /// no decimals whatever the count.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, "", "0")]
    [InlineData(9999L, 2, "", "9999")]
    [InlineData(10000L, 0, "", "10k")]
    [InlineData(12345L, 1, "Gold ", "Gold 12.3k")]
    [InlineData(99999L, 1, "", "99.9k")]
    [InlineData(99999999L, 0, "", "99999k")]
    [InlineData(100000000L, 0, "", "100m")]
    [InlineData(999999999999L, 2, "", "999999.99m")]
    [InlineData(1000000000000L, 0, "", "1000b")]
    [InlineData(12345L, -3, "", "12k")]
    public void TextLongUnit_shortens_by_thousands_millions_and_billions(long value, int decimals, string head, string expected)
    {
        Assert.Equal(expected, MonoBehavierEx.TextLongUnit(value, decimals, head));
        using var host = new HeadlessHost();
        var label = new GameObject("label").AddComponent<TextMesh>();
        // The overload that writes to a label must produce the same text as the one that returns
        // it.
        MonoBehavierEx.TextLongUnit(label, value, decimals, head);
        Assert.Equal(expected, label.text);
    }

    /// <summary>
    /// Exactly 1000 still has no separator; grouping begins at 1001.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(1000L, "1000")]
    [InlineData(1001L, "1,001")]
    [InlineData(1234567L, "1,234,567")]
    public void TextThousandUnit_separates_thousands_above_one_thousand(long value, string expected) =>
        Assert.Equal(expected, MonoBehavierEx.TextThousandUnit(value));

    /// <summary>
    /// Codes 4 to 29 are the capitals and 30 to 55 the small letters, 26 each. Codes outside the
    /// table, on either side, give a space instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "*")]
    [InlineData(1, ".")]
    [InlineData(2, "?")]
    [InlineData(4, "A")]
    [InlineData(29, "Z")]
    [InlineData(30, "a")]
    [InlineData(55, "z")]
    [InlineData(56, " ")]
    [InlineData(-1, " ")]
    public void GetASCLL_maps_codes_to_characters(int code, string expected) =>
        Assert.Equal(expected, MonoBehavierEx.GetASCLL(code));

    [Fact]
    public void RangeANick_draws_its_length_from_the_range_and_its_characters_from_the_table()
    {
        using var host = new HeadlessHost(3);
        // The permitted characters come from GetASCLL itself, so this test follows the table if
        // its entries change.
        var allowed = Enumerable.Range(0, 56).Select(MonoBehavierEx.GetASCLL).ToHashSet();
        for (int i = 0; i < 200; i++)
        {
            var nick = MonoBehavierEx.RangeANick(4, 9);
            // The upper bound of the range is exclusive: 4 to 9 gives lengths 4 to 8.
            Assert.InRange(nick.Length, 4, 8);
            Assert.All(nick, c => Assert.Contains(c.ToString(), allowed));
        }
    }

    [Fact]
    public void DrawCircle_sends_a_closed_ring_of_segments_on_the_ground()
    {
        using var host = new HeadlessHost();
        var segments = new List<(Vector3 from, Vector3 to)>();
        var center = new Vector3(1, 2, 3);
        // DebugLine is static and outlives the host, so the finally block clears it; otherwise
        // later circles would still be sent to this list.
        MonoBehavierEx.DebugLine = (a, b) => segments.Add((a, b));
        try
        {
            MonoBehavierEx.DrawCircle(center, 4f, 12);
            // Zero segments must draw nothing and must not throw, so the count below stays at 12.
            MonoBehavierEx.DrawCircle(center, 4f, 0);
        }
        finally { MonoBehavierEx.DebugLine = null; }

        Assert.Equal(12, segments.Count);
        Assert.All(segments, s =>
        {
            Assert.Equal(2f, s.to.Y);
            Assert.Equal(4f, Vector3.Distance(s.to, center), 4);
        });
        // Each segment starts exactly where the previous one ended, so the ring has no gaps.
        for (int i = 1; i < segments.Count; i++) Assert.Equal(segments[i - 1].to, segments[i].from);
        // The closing point is reached by going round the circle, so it is compared with a
        // tolerance instead of exactly.
        Assert.True(Vector3.Distance(segments[^1].to, segments[0].from) < 1e-4f);
    }

    [Fact]
    public void GTransform_maps_a_world_point_to_the_screen_and_back_at_its_depth()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("MCam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 20, -10);
        cam.transform.eulerAngles = new Vector3(50, 0, 0);
        var world = new Vector3(3, 0, 4);

        // The Z of the screen position carries the depth, and the way back needs it to pick one
        // point along the line of sight.
        var screen = GTransform.World2ScreenPos(world, cam);
        var back = GTransform.Screen2WorldPos(screen, cam);

        Assert.True(screen.Z > 0, "a point in front of the camera has a positive depth");
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }
}
