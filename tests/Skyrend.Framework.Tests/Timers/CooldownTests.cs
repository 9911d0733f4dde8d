/*
 * Exercises CDMgr, which holds named cooldowns in cdDic and raises OnCDOver with the key when one
 * ends. Each test runs a host with quarter-second frames, so a one-second cooldown lasts four
 * frames. Cooldowns are set on the instance, while HaveCD is static and also has to answer when
 * that instance has been destroyed.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Timers;

namespace Skyrend.Framework.Tests.Timers;

public sealed class CooldownTests
{
    [Fact]
    public void A_cooldown_counts_down_in_real_time_calls_back_once_and_is_dropped()
    {
        using var host = new HeadlessHost(1, 0.25);
        var over = new List<string>();
        var cd = CDMgr.Instance;
        cd.OnCDOver += over.Add;
        // With game time stopped, the cooldown can only move on in real time.
        Time.timeScale = 0f;
        cd.SetCD("skill", 1f);

        Assert.True(CDMgr.HaveCD("skill"));
        host.RunFrames(2);
        Assert.Equal(0.5f, cd.LeftTime("skill"), 4);
        Assert.Equal(0.5f, cd.Percent("skill"), 4);
        host.RunFrames(2);

        Assert.Equal(new[] { "skill" }, over);
        Assert.False(CDMgr.HaveCD("skill"));
        Assert.Empty(cd.cdDic);
        Assert.Equal(0f, cd.LeftTime("skill"));
        Assert.Equal(0f, cd.Percent("skill"));
        host.RunFrames(4);
        Assert.Single(over);
    }

    [Fact]
    public void Setting_zero_cancels_at_once_with_a_callback_only_for_a_known_key()
    {
        using var host = new HeadlessHost(1, 0.25);
        var over = new List<string>();
        var cd = CDMgr.Instance;
        cd.OnCDOver += over.Add;
        cd.SetCD("a", 5f);

        cd.SetCD("a", 0f);
        // A key that was never set has nothing to cancel, so it must not reach the callback.
        cd.SetCD("unknown", 0f);

        Assert.Equal(new[] { "a" }, over);
        Assert.False(CDMgr.HaveCD("a"));
    }

    [Fact]
    public void A_cooldown_restarted_from_its_own_callback_keeps_running()
    {
        using var host = new HeadlessHost(1, 0.25);
        var cd = CDMgr.Instance;
        int over = 0;
        cd.OnCDOver += key =>
        {
            // The first end comes in frame 2 and restarts the key for two more frames, so the
            // second comes in frame 4. The callback also adds another key while cooldowns are
            // being processed, which must not disturb the pass.
            if (++over == 1) cd.SetCD(key, 0.5f);
            cd.SetCD("other", 1f);
        };
        cd.SetCD("spin", 0.5f);

        host.RunFrames(2);
        Assert.True(CDMgr.HaveCD("spin"));
        host.RunFrames(2);
        Assert.Equal(2, over);
        Assert.False(CDMgr.HaveCD("spin"));
        Assert.True(CDMgr.HaveCD("other"));
    }

    [Fact]
    public void The_instance_already_in_the_scene_is_used_and_a_destroyed_one_answers_no()
    {
        using var host = new HeadlessHost(1, 0.25);
        var placed = new GameObject("Managers").AddComponent<CDMgr>();
        Assert.Same(placed, CDMgr.Instance);
        placed.SetCD("a", 10f);

        GameObject.Destroy(placed.gameObject);
        // The frame lets the destruction take effect before the manager is queried.
        host.Frame();

        Assert.False(CDMgr.HaveCD("a"));
        // Calls on the destroyed component must not throw, and the next use of Instance creates a
        // new manager on an object of its own.
        placed.SetCD("b", 1f);
        Assert.Equal(0f, placed.Percent("missing"));
        Assert.NotSame(placed, CDMgr.Instance);
        Assert.Equal("CDMgr", CDMgr.Instance.gameObject.name);
    }
}
