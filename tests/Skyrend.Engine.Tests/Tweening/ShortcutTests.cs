/*
 * Checks the tween shortcuts on transforms and cameras, and the tweens of colours and whole
 * numbers. Each test starts tweens on fresh objects, advances them with Frames and compares the
 * state part way and at the end. The expected numbers follow from frames of 0.1 s. Linear easing
 * is set where a half-way value is checked, except where the default ease is itself the point.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;

namespace Skyrend.Engine.Tests.Tweening;

public sealed class ShortcutTests : TweenFixture
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since passing through parent transforms
    /// leaves small float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Moves_and_scales_reach_their_targets_in_world_or_local_space()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        var other = new GameObject("other").transform;
        other.SetParent(parent, false);

        child.DOMove(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        other.DOLocalMove(new Vector3(0, 4, 0), 1f);
        other.DOScaleY(3f, 1f);
        // The delay lets DOScaleY finish first, so the scale is (1, 3, 1) after one second; this
        // tween then takes all three axes to 2.
        other.DOScale(2f, 0.5f).SetDelay(1f);
        Frames(5);
        // The child starts at its parent's place, (10, 0, 0), and moves to the world point (0, 4,
        // 0), so half way is (5, 2, 0).
        Near(new Vector3(5, 2, 0), child.position);

        Frames(5);
        Near(new Vector3(0, 4, 0), child.position);
        Near(new Vector3(0, 4, 0), other.localPosition);
        Near(new Vector3(1, 3, 1), other.localScale);
        Frames(5);
        Near(new Vector3(2, 2, 2), other.localScale);
    }

    [Fact]
    public void Rotations_take_the_short_way_or_add_turns_about_the_own_axes()
    {
        var fast = new GameObject("fast").transform;
        fast.eulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees forward through 0, not 340 back. Half way the
        // yaw may read just below 360 or just above 0, which is why DeltaAngle is used below.
        fast.DORotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        var spin = new GameObject("spin").transform;
        spin.eulerAngles = new Vector3(0, 90, 0);
        // The 360 is added to the starting 90 as a full turn: 270 at half time and 90 again at the
        // end.
        spin.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);

        var still = new GameObject("still").transform;
        // Here 360 is a target orientation, the same as 0, so the object does not turn.
        still.DORotate(new Vector3(0, 360, 0), 1f);

        Frames(5);
        Assert.True(Mathx.DeltaAngle(0f, fast.eulerAngles.Y) is > -0.1f and < 0.1f, $"yaw {fast.eulerAngles.Y}");
        Assert.Equal(270f, spin.eulerAngles.Y, 1);
        Assert.Equal(0f, still.eulerAngles.Y, 3);

        Frames(5);
        Assert.Equal(10f, fast.eulerAngles.Y, 2);
        Assert.Equal(90f, spin.eulerAngles.Y, 2);
    }

    [Fact]
    public void Camera_lens_tweens_use_the_default_ease()
    {
        var cam = new GameObject("MCam").AddComponent<Camera>();
        cam.orthographicSize = 5f;
        bool done = false;
        cam.DOFieldOfView(30f, 2f).OnComplete(() => done = true);
        cam.DOOrthoSize(10f, 1f).SetEase(Ease.Linear);

        Frames(10);
        // The expected 37.5 implies a starting field of view of 60, as 60 - 30 * 0.75 = 37.5.
        Assert.Equal(37.5f, cam.fieldOfView, 3); // out-quad at half time: three quarters of the way
        Assert.Equal(10f, cam.orthographicSize);
        Frames(10);
        Assert.Equal(30f, cam.fieldOfView);
        Assert.True(done);
    }

    [Fact]
    public void Colours_and_alpha_tween_channel_by_channel()
    {
        var colour = new Color(1, 0, 0, 1);
        Tween.To(() => colour, c => colour = c, new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        Frames(5);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), colour);

        var faded = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tween.ToAlpha(() => faded, c => faded = c, 0f, 0.5f).SetEase(Ease.Linear);
        Frames(5);
        // Only alpha goes to 0; the exact comparison shows that the other channels are written
        // back unchanged.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), faded);
    }

    [Fact]
    public void Whole_numbers_count_exactly_to_large_targets()
    {
        long gold = 100;
        var shown = new List<long>();
        // The target is far beyond the whole numbers a float can hold exactly, so interpolating in
        // float would miss the final value.
        Tween.To(() => gold, g => { gold = g; shown.Add(g); }, 9_999_999_999_999L, 0.8f).SetEase(Ease.Linear);
        Frames(8);
        Assert.Equal(9_999_999_999_999L, gold);
        // Comparing the list with its sorted copy proves that the shown number never steps
        // backwards.
        Assert.Equal(shown.OrderBy(g => g), shown);
    }
}
