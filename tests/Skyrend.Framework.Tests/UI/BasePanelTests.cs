/*
 * Checks how BasePanel slides and fades in and out, and how its back object closes it. The
 * constructor builds one panel under the fixture's canvas and runs a frame so that it is live
 * before a test begins. Tests then call Show or Hide, or click through the scripted mouse, and
 * read position, alpha and active state partway through and after the 0.3 s animation. The object
 * is switched off only when the slide out has ended.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;

namespace Skyrend.Framework.Tests.UI;

public sealed class BasePanelTests : UIFixture
{
    private readonly BasePanel _panel;
    private readonly CanvasGroup _group;
    private readonly RectTransform _rect;
    private readonly GameObject _back;

    public BasePanelTests()
    {
        (_panel, _back) = Panel("Panel", withButton: false);
        _rect = (RectTransform)_panel.transform;
        // The tests read alpha from this group, so one is added if the panel has not brought its
        // own.
        _group = _rect.GetComponent<CanvasGroup>() ?? _rect.gameObject.AddComponent<CanvasGroup>();
        Frames(1);
    }

    /// <summary>A panel filling most of the screen with a back object near its top-left corner.</summary>
    private static (BasePanel panel, GameObject back) Panel(string name, bool withButton)
    {
        var main = GameObject.Find("Canvas")!.transform.Find("Main")!;
        var rect = RectTransform.Create(name, main);
        rect.sizeDelta = new Vector2(800, 1200);
        rect.gameObject.AddComponent<Image>();
        var back = RectTransform.Create("Back", rect);
        back.sizeDelta = new Vector2(120, 120);
        back.anchoredPosition = new Vector2(-300, 500);
        back.gameObject.AddComponent<Image>();
        // Both variants carry an Image, which gives the pointer something to hit; the Button
        // decides which way the panel is closed.
        if (withButton) back.gameObject.AddComponent<Button>();
        var panel = rect.gameObject.AddComponent<BasePanel>();
        // The back object has to be assigned before the caller runs the first frame, as the panel
        // is already active here.
        panel.backObj = back.gameObject;
        return (panel, back.gameObject);
    }

    /// <summary>
    /// Worked out at the time of use, because the back object moves along with the sliding panel.
    /// </summary>
    private Vector2 BackOnScreen => ((RectTransform)_back.transform).screenRect.center;

    [Fact]
    public void Show_slides_up_100_and_fades_in_over_three_tenths_of_a_second()
    {
        _panel.gameObject.SetActive(false);
        _panel.Show();
        Assert.True(_panel.gameObject.activeSelf);
        // Show sets the start pose within the call, so the panel does not appear for a frame at
        // its final place.
        Assert.Equal(new Vector2(0, -100), _rect.anchoredPosition);
        Assert.Equal(0f, _group.alpha);

        Host.RunSeconds(0.15);
        Assert.InRange(_rect.anchoredPosition.Y, -99f, -1f);
        Assert.InRange(_group.alpha, 0.01f, 0.99f);

        // The two runs add up to 0.31 s, just past the 0.3 s animation, so the end values must be
        // exact.
        Host.RunSeconds(0.16);
        Assert.Equal(Vector2.Zero, _rect.anchoredPosition);
        Assert.Equal(1f, _group.alpha);
    }

    [Fact]
    public void A_click_on_the_back_object_slides_the_panel_out_and_then_deactivates_it()
    {
        _panel.Show();
        Host.RunSeconds(0.4);

        Click(BackOnScreen);
        Host.RunSeconds(0.15);
        // Halfway out the panel must still be active, or the slide would not be seen.
        Assert.True(_panel.gameObject.activeSelf);
        Assert.InRange(_rect.anchoredPosition.Y, -99f, -1f);

        Host.RunSeconds(0.2);
        Assert.False(_panel.gameObject.activeSelf);
        Assert.Equal(new Vector2(0, -100), _rect.anchoredPosition);
        Assert.Equal(0f, _group.alpha);
    }

    [Fact]
    public void A_back_button_hides_through_its_click_and_not_while_it_is_not_interactable()
    {
        // The other panel's back object lies at the same spot, so that panel is put away to leave
        // the clicks to this one.
        _panel.gameObject.SetActive(false);
        var (panel, back) = Panel("Wallet", withButton: true);
        Frames(1);
        var button = back.GetComponent<Button>()!;
        var centre = ((RectTransform)back.transform).screenRect.center;

        // The centre was measured with the panel at rest and stays valid, as this first click must
        // not move it.
        button.interactable = false;
        Click(centre);
        Host.RunSeconds(0.4);
        Assert.True(panel.gameObject.activeSelf);

        button.interactable = true;
        Click(centre);
        Host.RunSeconds(0.4);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Null(back.GetComponent<ClickRelay>()); // the button's own click, no second hook
    }

    [Fact]
    public void Showing_again_while_it_slides_out_keeps_it_shown()
    {
        _panel.Show();
        Host.RunSeconds(0.4);
        _panel.Hide();
        Host.RunSeconds(0.1);
        _panel.Show();
        // Half a second goes well beyond the moment when the interrupted Hide would have ended, so
        // a leftover deactivation would show here.
        Host.RunSeconds(0.5);

        Assert.True(_panel.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, _rect.anchoredPosition);
        Assert.Equal(1f, _group.alpha);
    }
}
