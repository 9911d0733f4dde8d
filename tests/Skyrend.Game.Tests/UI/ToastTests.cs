/*
 * Follows a toast from ToastMgr through its slide in, rest and slide out, using simulated frames
 * of 0.05 s. The constructor builds the toast and records its resting height, so Y is the offset
 * from rest: -30 before entering, 0 while shown, 30 once gone.
 */
using Skyrend.Engine.UI;
using Skyrend.Game.Content.UI;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Tests.UI;

public sealed class ToastTests : IDisposable
{
    private readonly UIWorld _w = new(frameSeconds: 0.05);
    private readonly ToastMgr _toast;
    private readonly float _rest;

    public ToastTests()
    {
        _toast = FeedbackObjects.BuildToast(_w.Root);
        // One frame runs before the resting height is read, and every later offset is measured
        // from that height.
        _w.Frame();
        _rest = _toast.toast!.localPosition.Y;
    }

    public void Dispose() => _w.Dispose();

    private float Y => _toast.toast!.localPosition.Y - _rest;
    private float Alpha => _toast.canvasGroup!.alpha;
    private string Text => _toast.contentText!.text;

    [Fact]
    public void A_toast_slides_up_into_view_stays_then_slides_on_and_fades_out()
    {
        Assert.Same(_toast, ToastMgr.Instance);
        Assert.Equal(_rest, _toast.yPos);
        _toast.Show("Network error!", 2f);
        Assert.Equal((-30f, 0f), (Y, Alpha));
        Assert.True(_toast.running);

        // The entry is finished within 0.3 s. Rounding in the checks absorbs small float errors.
        _w.Seconds(0.3);
        Assert.Equal((0f, 1f), (MathF.Round(Y, 2), MathF.Round(Alpha, 2)));
        _w.Seconds(1.6); // 1.9 s: still resting
        Assert.Equal((0f, 1f), (MathF.Round(Y, 2), MathF.Round(Alpha, 2)));
        _w.Seconds(0.35); // 2.25 s: leaving
        Assert.True(_toast.running);
        Assert.InRange(Y, 1f, 30f);
        _w.Seconds(0.1);
        Assert.Equal((30f, 0f), (MathF.Round(Y, 2), MathF.Round(Alpha, 2)));
        Assert.False(_toast.running);
    }

    [Fact]
    public void A_second_toast_while_one_shows_only_changes_the_text_and_the_first_timing_holds()
    {
        _toast.Show("Video Loading Failed,Please retry later.", 2f);
        _w.Seconds(1.5);
        _toast.Show("Reach $5 to cash out", 2f);
        Assert.Equal("Reach $5 to cash out", Text);
        Assert.Equal((0f, 1f), (MathF.Round(Y, 2), MathF.Round(Alpha, 2))); // no restart from below

        // 1.5 + 0.85 = 2.35 s. Had the second call restarted the two seconds, the toast would
        // still be showing here.
        _w.Seconds(0.85); // 2.35 s after the first: gone, as the first one would have been
        Assert.False(_toast.running);
        Assert.Equal(0f, Alpha, 3);

        // Once the first toast has ended, a new call plays the whole entry again from below.
        _toast.Show("The two inputs are inconsistent", 2f);
        Assert.True(_toast.running);
        Assert.Equal(-30f, Y);
    }
}
