/*
 * Covers numbers that count up or down to a new figure, and the splitting of a number into digits.
 * UINumGun and UINumText sit on one object: SetData gives the gun its range and time, GunDong
 * starts it, and frames of 0.1 seconds move the label along.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Widgets;

namespace Skyrend.Framework.Tests.Widgets;

public sealed class NumberTests : IDisposable
{
    private readonly HeadlessHost _host = new(1, 0.1);
    private readonly UINumText _label;
    private readonly UINumGun _gun;

    public NumberTests()
    {
        var go = GameObject.CreateWith<RectTransform>("Gold");
        go.AddComponent<Text>();
        _label = go.AddComponent<UINumText>();
        _gun = go.AddComponent<UINumGun>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_changed_figure_counts_in_whole_numbers_and_ends_exactly_on_the_new_one()
    {
        var shown = new List<string>();
        _gun.SetData(10, 9999999999999, 0.8f);
        _gun.GunDong();
        for (int i = 0; i < 10; i++)
        {
            // Read before the frame runs, so entry 4 is the text after four frames, 0.4 of the 0.8
            // seconds, and the last entry comes after 0.9.
            shown.Add(_label.GetComponent<Text>()!.text);
            _host.Frame();
        }

        Assert.Equal("10", shown[0]);
        // Halfway through (0.4 s) it shows the truncated midpoint.
        Assert.Equal(((long)(10 + (9999999999999 - 10) * 0.5)).ToString(), shown[4]);
        Assert.Equal(shown.Select(long.Parse).Order(), shown.Select(long.Parse));
        Assert.Equal("9999999999999", shown[^1]);
        Assert.False(_gun.IsRunning);
    }

    [Fact]
    public void Counting_down_truncates_towards_zero_and_minus_one_keeps_the_time()
    {
        _gun.SetData(0, 10, 1f);
        // Leaving out the time keeps the 1 second set before; only the range changes.
        _gun.SetData(0, -7);
        Assert.Equal(1f, _gun.time);
        _gun.GunDong();
        _host.Frame(); // 0.1 s: -0.7 truncates to 0
        Assert.Equal(0, _label.Value);
        _host.RunFrames(2); // 0.3 s: -2.1
        Assert.Equal(-2, _label.Value);
        _host.RunFrames(10);
        Assert.Equal(-7, _label.Value);
    }

    /// <summary>
    /// Zero still gives one digit, and the sign is dropped. long.MinValue has no positive long
    /// counterpart, so simply negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, new[] { 0 })]
    [InlineData(907L, new[] { 9, 0, 7 })]
    [InlineData(-45L, new[] { 4, 5 })]
    [InlineData(long.MinValue, new[] { 9, 2, 2, 3, 3, 7, 2, 0, 3, 6, 8, 5, 4, 7, 7, 5, 8, 0, 8 })]
    public void A_number_splits_into_its_decimal_digits(long value, int[] digits) =>
        Assert.Equal(digits, UINumBase.splitNum(value));
}
