/*
 * Checks the static helpers of CommonTool against values worked out by hand or known in advance:
 * text hashing, the machine id, random draws, a line meeting a plane, bytes to text and picture
 * scaling. The tests share no state. Those that touch the device id or the random draws first
 * build a HeadlessHost for the length of the test, and the draw tests pass it a seed. The rest
 * call the helper directly.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Platform;
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;

namespace Skyrend.Framework.Tests.Widgets;

public sealed class CommonToolTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void MD5_text_is_32_lower_case_hex_digits(string text, string md5) =>
        Assert.Equal(md5, CommonTool.GetMD5String(text));

    [Fact]
    public void The_machine_id_is_the_MD5_of_the_stored_device_id_and_stays_the_same()
    {
        using var host = new HeadlessHost();
        string id = CommonTool.GetMachineID();
        Assert.Equal(CommonTool.GetMD5String(DeviceId.Current), id);
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Same compares references, so the second call has to hand back the very string of the
        // first, not an equal one hashed again.
        Assert.Same(id, CommonTool.GetMachineID());
    }

    [Fact]
    public void Random_numbers_are_distinct_draws_from_the_range()
    {
        using var host = new HeadlessHost(seed: 3);
        for (int run = 0; run < 50; run++)
        {
            // Five draws from a range of five must use up the whole range. Sorting drops the
            // order, which is left free.
            Assert.Equal([0, 1, 2, 3, 4], CommonTool.RandomNums(0, 5, 5).Order());
            var some = CommonTool.RandomNums(10, 20, 4);
            Assert.Equal(4, some.Distinct().Count());
            // InRange includes both ends, so 19 as the top shows that the upper bound 20 is itself
            // never drawn.
            Assert.All(some, n => Assert.InRange(n, 10, 19));
        }
        Assert.Empty(CommonTool.RandomNums(3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => CommonTool.RandomNums(0, 3, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => CommonTool.RandomNums(5, -1));
    }

    [Fact]
    public void A_weighted_pick_never_lands_on_a_zero_weight_and_follows_the_weights()
    {
        using var host = new HeadlessHost(seed: 5);
        var hits = new int[4];
        // The weights add up to 4, so 4000 picks should give index 0 about 1000 hits and index 2
        // about 3000, a ratio near 3.
        for (int i = 0; i < 4000; i++) hits[CommonTool.RandomNumArr([1, 0, 3, 0])]++;
        Assert.Equal(0, hits[1]);
        Assert.Equal(0, hits[3]);
        Assert.InRange(hits[2] / (double)hits[0], 2.5, 3.5);

        // With nothing to weigh, the pick falls back to the last index, here 2; an empty array has
        // no index and gives -1.
        Assert.Equal(2, CommonTool.RandomNumArr([0, 0, 0]));
        Assert.Equal(-1, CommonTool.RandomNumArr([]));
    }

    [Fact]
    public void A_line_meets_a_plane_where_expected()
    {
        // The line starts at y = 5 and falls 2 per step, so it reaches the plane y = 1 after two
        // steps, at (1, 1, 2). The direction need not have length 1.
        var hit = CommonTool.PointOfLineAndPlane(new Vector3(1, 5, 2), new Vector3(0, -2, 0), Vector3.UnitY, new Vector3(7, 1, -3));
        Assert.Equal(new Vector3(1, 1, 2), hit);
        var slanted = CommonTool.PointOfLineAndPlane(Vector3.Zero, new Vector3(1, 1, 0), Vector3.UnitX, new Vector3(4, 0, 0));
        Assert.Equal(4f, slanted.X, 4);
        Assert.Equal(4f, slanted.Y, 4);
    }

    [Fact]
    public void Bytes_become_text_with_path_breaking_characters_trimmed_only_when_asked()
    {
        byte[] bytes = [0, (byte)'a', (byte)'b', 0, 0];
        Assert.Equal("ab", CommonTool.ByteToString(bytes, true));
        Assert.Equal("\0ab\0\0", CommonTool.ByteToString(bytes, false));
    }

    [Fact]
    public void Scaling_a_picture_keeps_one_of_the_right_size_and_samples_between_pixels()
    {
        var source = new PixelPicture("p", 2, 1);
        source.Pixels[0] = 0; source.Pixels[3] = 255;   // black
        source.Pixels[4] = 200; source.Pixels[7] = 255; // red 200
        Assert.Same(source, CommonTool.ScaleTexure(source, 2, 1));

        var wide = CommonTool.ScaleTexure(source, 4, 1);
        Assert.Equal((4, 1), (wide.width, wide.height));
        byte[] reds = [wide.Pixels[0], wide.Pixels[4], wide.Pixels[8], wide.Pixels[12]];
        // Target centres fall at -0.25, 0.25, 0.75 and 1.25 in source pixels. The outer two clamp
        // to the edge pixels, the inner two blend 0 and 200 into 50 and 150.
        Assert.Equal([0, 50, 150, 200], reds.Select(b => (int)b));
    }
}
