/*
 * Checks AudioMgr, which plays sounds by key on a pool of sources and keeps a volume for each
 * channel. Play picks a source according to PlayType, taking a free one from asList before adding
 * another, and each clip in use holds a reference in the loader's catalog. Stop goes through a
 * fade that later updates carry out, so tests advance time with Seconds or Frames before looking
 * at the result. Several tests guard the case where a source is used again while an earlier fade
 * for it is still pending.
 */
using Skyrend.Engine.Scene;
using Skyrend.Framework.Audio;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tests.Audio;

public sealed class AudioMgrTests : AudioTestBase
{
    [Fact]
    public void Create_makes_its_own_scene_object_and_channels_start_at_full_volume()
    {
        Assert.Same(Mgr, GameObject.Find(AudioMgr.ObjectName)?.GetComponent<AudioMgr>());
        Assert.Equal(1f, Mgr.GetVoice(AudioType.back));
        Assert.Equal(1f, Mgr.voiceDic[AudioType.back]);
    }

    [Fact]
    public void Playing_music_again_with_only_one_restarts_it_on_the_same_source()
    {
        string music = Sound("bg_HALL.wav", 4);
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        var source = Assert.Single(Mgr.asList);
        Seconds(1);
        // The position moves in whole frames, so it is compared with a margin around 1 s.
        Assert.InRange(source.mAS.time, 0.9f, 1.1f);

        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        Assert.Same(source, Assert.Single(Mgr.asList));
        Assert.Equal(0f, source.mAS.time, 3);
        Assert.True(source.IsPlay);
        Assert.True(source.mAS.loop);
    }

    [Fact]
    public void No_limit_plays_overlap_on_new_sources_and_a_later_play_reuses_the_first_free_one()
    {
        string eat = Sound("EatFood.wav", 0.3);
        string fire = Sound("PlayerFire.wav", 0.3);
        for (int i = 0; i < 3; i++) Mgr.Play(eat, false, PlayType.NoLimit, AudioType.effect);
        Assert.Equal(3, Mgr.asList.Count);
        Assert.All(Mgr.asList, s => Assert.True(s.IsPlay));
        // Sources are looked up by the key they last played. Three play this sound now; after one
        // is handed to the other sound the same lookup gives 2, and the pool still holds 3.
        Assert.Equal(3, Mgr.GetAllAS(eat)!.Count);

        // Longer than the 0.3 s sounds, so each source has ended by itself and is free for the
        // next play.
        Seconds(0.4);
        Assert.All(Mgr.asList, s => Assert.False(s.IsPlay));
        var first = Mgr.asList[0];
        Mgr.Play(fire, false, PlayType.NoLimit, AudioType.effect);
        Assert.Equal(3, Mgr.asList.Count);
        Assert.Equal(fire, first.clipName);
        Assert.True(first.IsPlay);
        Assert.Equal(2, Mgr.GetAllAS(eat)!.Count);
    }

    [Fact]
    public void A_one_shot_play_sounds_on_a_pool_source()
    {
        string tip = Sound("ChildCountTip.wav", 0.2);
        Mgr.Play(tip, false, PlayType.OnShot, AudioType.effect);
        Mgr.Play(tip, false, PlayType.OnShot, AudioType.effect);
        Assert.Equal(2, Mgr.asList.Count);
        Assert.All(Mgr.asList, s => Assert.True(s.IsPlay));
        Seconds(0.3);
        Assert.All(Mgr.asList, s => Assert.False(s.IsPlay));
    }

    [Fact]
    public void Stop_with_no_fade_stops_at_the_next_update_not_inside_the_call()
    {
        string music = Sound("bg_play.wav", 10);
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        var source = Mgr.asList[0];

        Mgr.Stop(music, 0);
        // Even a fade of 0 s is carried out by the manager's update, so a caller must not expect
        // silence right after Stop returns.
        Assert.True(source.IsPlay);
        Frames(1);
        Assert.False(source.IsPlay);
        Assert.Equal(0f, source.mAS.volume);
    }

    [Fact]
    public void A_fade_ramps_the_volume_down_on_real_time_then_stops()
    {
        string music = Sound("bg_play.wav", 10);
        Mgr.SetVoice(AudioType.back, 0.8f);
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        var source = Mgr.asList[0];
        // Stops game time. The fade must still move on, or music would go on sounding while a game
        // is paused.
        Host.Runtime.Clock.TimeScale = 0f;

        Mgr.Stop(music, 1f);
        Seconds(0.5);
        // Half-way through a 1 s fade from the channel's 0.8, the volume is 0.8 × 0.5 = 0.4; the
        // margin allows for the frame step.
        Assert.InRange(source.mAS.volume, 0.38f, 0.42f);
        Assert.True(source.IsPlay);
        // Brings the total to 1.02 s, just past the end of the fade.
        Seconds(0.52);
        Assert.False(source.IsPlay);
    }

    [Theory]
    [InlineData(0f, 0.0)]   // the game's StopAudio, then the next screen's music at once
    [InlineData(2f, 0.0)]
    [InlineData(2f, 0.5)]   // replayed half-way through the fade
    public void Music_played_right_after_its_stop_is_heard(float fade, double replayAfter)
    {
        string music = Sound("bg_HALL.wav", 10);
        Mgr.SetVoice(AudioType.back, 0.7f);
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        var source = Mgr.asList[0];

        Mgr.Stop(music, fade);
        Seconds(replayAfter);
        // Playing the key again must drop the pending fade and restore the channel volume. In the
        // last case the fade has run 0.5 of its 2 s, so the volume is at about three quarters of
        // 0.7 and has to return to the full 0.7.
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        // Outlasts the longest fade of 2 s, so a fade that was left pending would have stopped the
        // source by now.
        Seconds(3);

        Assert.True(source.IsPlay);
        Assert.Equal(0.7f, source.mAS.volume);
        Assert.Equal(0, Mgr.PendingFades);
    }

    [Fact]
    public void A_source_freed_mid_fade_and_given_to_another_key_is_not_silenced_by_that_fade()
    {
        string win = Sound("Win.wav", 0.2);
        string hum = Sound("Hum.wav", 1);
        Mgr.Play(win, false, PlayType.NoLimit, AudioType.effect);
        Mgr.Stop(win, 5f);
        // The 0.2 s effect is over, which frees its source although the 5 s fade on it has 4.7 s
        // to go.
        Seconds(0.3); // the effect ended on its own while its fade runs
        Mgr.Play(hum, true, PlayType.NoLimit, AudioType.effect);
        // A single entry proves that the looping sound took over the very source the old fade was
        // aimed at.
        var source = Assert.Single(Mgr.asList);
        // Runs past the end of the old fade, the moment at which it would stop the source. The
        // sound loops, so it would not have ended by itself.
        Seconds(6);
        Assert.True(source.IsPlay);
        Assert.Equal(1f, source.mAS.volume);
    }

    [Fact]
    public void Stopping_a_key_never_played_does_nothing()
    {
        Mgr.Stop(Prefix + "Nothing.wav", 0);
        Frames(1);
        Assert.Empty(Mgr.asList);
    }

    [Fact]
    public void Set_voice_changes_the_playing_sources_of_its_channel_at_once_and_later_plays_start_there()
    {
        string eat = Sound("EatFood.wav", 1);
        string music = Sound("bg_HALL.wav", 10);
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        Mgr.Play(eat, false, PlayType.NoLimit, AudioType.effect);
        Mgr.Play(eat, false, PlayType.NoLimit, AudioType.effect);

        Mgr.SetVoice(AudioType.effect, 0.5f);
        // Changing a channel reaches each source that plays on it, both copies of the effect here,
        // while the music keeps its own volume.
        Assert.All(Mgr.GetAllAS(eat)!, s => Assert.Equal(0.5f, s.mAS.volume));
        Assert.Equal(1f, Mgr.GetAllAS(music)![0].mAS.volume);

        // A third source joins the two still playing, and it must start at 0.5 without another
        // SetVoice.
        Mgr.Play(eat, false, PlayType.NoLimit, AudioType.effect);
        Assert.Equal(0.5f, Mgr.GetAllAS(eat)![2].mAS.volume);
    }

    [Fact]
    public void Reassigning_the_last_source_of_a_clip_releases_that_clip()
    {
        string eat = Sound("EatFood.wav", 0.1);
        string fire = Sound("PlayerFire.wav", 0.1);
        Mgr.Play(eat, false, PlayType.NoLimit, AudioType.effect);
        Assert.Equal(1, Loader.Catalog.ReferenceCount(eat));
        Seconds(0.2);

        // The free source moves to the new key. It was the last one on the old clip, so the
        // manager drops that clip from audioDic and gives its use back; otherwise the old sound
        // would stay loaded for good.
        Mgr.Play(fire, false, PlayType.NoLimit, AudioType.effect);
        Assert.Equal(0, Loader.Catalog.ReferenceCount(eat));
        Assert.False(Mgr.audioDic.ContainsKey(eat));
        // Accepts either no list or an empty one for a key without sources.
        Assert.Null(Mgr.GetAllAS(eat) is { Count: > 0 } ? "still assigned" : null);
        Assert.Equal(1, Loader.Catalog.ReferenceCount(fire));
    }

    [Fact]
    public void The_loader_ignores_the_ending_so_an_mp3_key_plays_a_wav_file()
    {
        // The file on disk is a wav, while the key below ends in mp3.
        Sound("bg_HALL.wav", 2);
        Mgr.Play(Prefix + "bg_HALL.mp3", true, PlayType.OnlyOne, AudioType.back);
        Assert.True(Assert.Single(Mgr.asList).IsPlay);
    }

    [Theory]
    [InlineData("Missing.wav", null)]
    [InlineData("Broken.wav", "RIFF but nothing a player can read")]
    [InlineData("Broken.mp3", "plain text")]
    public void A_missing_or_corrupt_file_logs_no_audio_with_the_key_and_the_game_goes_on(string fileName, string? content)
    {
        // The category has to be active, or the expected lines would not be logged.
        XDebug.SetLogActive(AudioMgr.LogCategory);
        string key = content is null ? Prefix + fileName : Garbage(fileName, content);
        string good = Sound("UIClick.wav", 0.2);

        Mgr.Play(key, false, PlayType.NoLimit, AudioType.effect);
        Mgr.Play(key, true, PlayType.OnlyOne, AudioType.back);
        Frames(3);

        // Two plays give two lines: a failed load is reported each time, under either play type.
        // It also leaves no source, no clip and no use behind, so the good sound that follows gets
        // a pool in order.
        Assert.Equal(2, Lines.Count(l => l.Message.EndsWith("no audio:" + key, StringComparison.Ordinal)));
        Assert.Empty(Mgr.asList);
        Assert.Null(Mgr.GetAC(key));
        Assert.Equal(0, Loader.Catalog.ReferenceCount(key));

        Mgr.Play(good, false, PlayType.NoLimit, AudioType.effect);
        Assert.True(Assert.Single(Mgr.asList).IsPlay);
    }

    [Fact]
    public void Clear_no_use_forgets_idle_sources_and_their_clips_but_keeps_what_plays()
    {
        string music = Sound("bg_HALL.wav", 10);
        string eat = Sound("EatFood.wav", 0.1);
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        Mgr.Play(eat, false, PlayType.NoLimit, AudioType.effect);
        Seconds(0.2);

        Mgr.ClearNoUse();
        // Removed components leave the object during a frame, so the component count is read after
        // one.
        Frames(1);
        var kept = Assert.Single(Mgr.asList);
        Assert.Equal(music, kept.clipName);
        Assert.Null(Mgr.GetAllAS(eat));
        Assert.Equal(0, Loader.Catalog.ReferenceCount(eat));
        Assert.Single(Mgr.gameObject.GetComponents<Skyrend.Engine.Audio.AudioSource>());
        Assert.Single(Mgr.audioTypeDic[AudioType.back]);
        // The channel keeps its entry with an empty list, so looking it up by channel still works
        // after the clear.
        Assert.Empty(Mgr.audioTypeDic[AudioType.effect]);
    }

    [Fact]
    public void Destroy_all_releases_every_clip_and_removes_the_manager()
    {
        string music = Sound("bg_HALL.wav", 10);
        Mgr.Play(music, true, PlayType.OnlyOne, AudioType.back);
        // Held here because asList is empty after DestroyAll, and the test still has to see that
        // the engine source itself is gone.
        var source = Mgr.asList[0].mAS;

        Mgr.DestroyAll();
        Frames(1);
        Assert.Equal(0, Loader.Catalog.ReferenceCount(music));
        Assert.False(Mgr.Exists());
        Assert.False(source.Exists());
        Assert.Empty(Mgr.asList);
    }
}
