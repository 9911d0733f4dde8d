/*
 * Plays the warning tip in a bare UI world and samples it frame by frame: the white bar opens,
 * then the red one, then the text is typed while the icon keeps changing size. The tip's parts are
 * created and assigned by hand, and this has to be done before PlayAnim, which animates them.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Play;
using Skyrend.Game.UI.Previews;

namespace Skyrend.Game.Tests.UI.Play;

public sealed class WarningTipTests : IDisposable
{
    private readonly UIWorld _world = new(frameSeconds: 0.02);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_bars_sweep_open_in_turn_then_the_text_types_itself_whole_tags_and_all()
    {
        var tip = RectTransform.Create("Tip", _world.Root).gameObject.AddComponent<UIWarninTip>();
        tip.white = RectTransform.Create("White", tip.transform);
        tip.red = RectTransform.Create("Red", tip.transform);
        tip.warning = RectTransform.Create("Warning", tip.transform);
        tip.tipText = RectTransform.Create("Text", tip.transform).gameObject.AddComponent<Text>();
        const string message = "<color=#FF3030>Circle</color> closing";

        tip.PlayAnim(message);
        Assert.Equal(0f, tip.white.localScale.X);
        Assert.Equal(0f, tip.red.localScale.X);
        // Enough for the white bar to open fully but not the red one, which shows that they run in
        // turn.
        _world.Seconds(0.22);
        Assert.Equal(1f, tip.white.localScale.X, 3);
        Assert.True(tip.red.localScale.X < 1f);
        _world.Seconds(0.3);
        Assert.Equal(1f, tip.red.localScale.X, 3);

        var seen = new List<string>();
        // Thirty frames of 0.02 seconds give 0.6 seconds, in which the whole message gets typed.
        for (int i = 0; i < 30; i++)
        {
            _world.Frame();
            seen.Add(tip.tipText.text);
        }
        string full = RichText.Visible(message);
        Assert.Equal(message, seen[^1]);
        // At least one sample must be partly typed; otherwise a label filled in one go would pass
        // too.
        Assert.Contains(seen, t => t.Length > 0 && RichText.Visible(t).Length < full.Length);
        // Part way, the label never shows a broken tag: what it shows is the start of the message.
        Assert.All(seen, t => Assert.StartsWith(RichText.Visible(t), full));
        Assert.All(seen, t => Assert.DoesNotContain("<col", RichText.Visible(t)));

        var before = tip.warning.localScale;
        _world.Seconds(0.3);
        Assert.NotEqual(before, tip.warning.localScale); // the icon keeps breathing
    }
}
