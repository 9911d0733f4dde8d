/*
 * Checks the game's sound files on a headless host from three sides. Each key is loaded through
 * the asset catalog and prepared by the audio system, and its file is then parsed again by
 * Pcm16Mono, so that what the engine reports is compared with what the bytes say. The music keys
 * also have the step from their last sample to their first measured, since they repeat. The last
 * test plays the keys through AudioMgr and judges by the captured log and the resulting sources.
 */
using System.Buffers.Binary;
using Skyrend.Engine.Assets;
using Skyrend.Engine.Audio;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Audio;
using Skyrend.Framework.Log;
using Skyrend.Game.Entry;

namespace Skyrend.Game.Tests.Entry;

/// <summary>Every sound key of the game resolves, through the catalog, to a real and sound WAV file of the repository.</summary>
public sealed class AudioAssetsTests : IDisposable
{
    /// <summary>
    /// Decides which limits a key is held to and how it is played. A music key left out here would
    /// be judged as an effect and fail on its length, which may not exceed 3 s.
    /// </summary>
    private static readonly string[] MusicKeys = [AudioConst.BGMHall, AudioConst.BGMPlay];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Keys => new(AudioConst.All);

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_key_names_a_mono_16_bit_wav_with_sound_in_it(string key)
    {
        var clip = AssetCatalog.For(_host.Runtime).Load<AudioClip>(key);
        Assert.NotNull(clip);
        Assert.EndsWith(".wav", clip.FilePath, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(1, clip.channels);
        Assert.True(AudioSystem.For(_host.Runtime).Prepare(clip));

        var wav = Pcm16Mono.Read(clip.FilePath);
        Assert.Equal(clip.frequency, wav.Rate);
        Assert.Equal(clip.length, wav.Samples.Length / (float)wav.Rate, 3);

        // The cast to int comes before Abs because Math.Abs throws on a short of -32768. Dividing
        // by 32768 puts full scale at 1, so a loudest sample of 16384 gives 0.5.
        float peak = wav.Samples.Max(s => Math.Abs((int)s)) / 32768f;
        Assert.InRange(peak, 0.3f, 0.95f); // audible, and headroom left: nothing clips
        Assert.True(Math.Abs(wav.Samples.Average(s => (double)s)) / 32768 < 0.01, "no offset from the centre line");

        bool music = MusicKeys.Contains(key);
        if (music)
        {
            Assert.Equal(22050, wav.Rate);
            Assert.InRange(clip.length, 8f, 16.01f);
            Assert.True(new FileInfo(clip.FilePath).Length < 1_500_000);
        }
        else
        {
            Assert.Contains(wav.Rate, new[] { 22050, 44100 });
            Assert.InRange(clip.length, 0.03f, 3f);
            // An effect starts and ends on silence, or it would click.
            Assert.True(Math.Abs((int)wav.Samples[0]) < 330 && Math.Abs((int)wav.Samples[^1]) < 330);
        }
    }

    [Theory]
    [InlineData(AudioConst.BGMHall)]
    [InlineData(AudioConst.BGMPlay)]
    public void A_music_loop_joins_itself_without_a_jump(string key)
    {
        var clip = AssetCatalog.For(_host.Runtime).Load<AudioClip>(key)!;
        var samples = Pcm16Mono.Read(clip.FilePath).Samples;
        var steps = new int[samples.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);
        // The steps are in ascending order, so for 1000 of them this reads index 990. Taking the
        // 99th percentile and not the largest step keeps one loud jump inside the loop from
        // excusing a bad seam.
        int typical = steps[(int)(steps.Length * 0.99)];
        int seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= typical, $"the seam steps {seam}, 99% of steps inside are at most {typical}");
    }

    [Fact]
    public void Every_key_plays_through_the_audio_manager_without_a_missing_clip()
    {
        var lines = new List<string>();
        void Record(string message, string stack, LogLevel level) => lines.Add(message);
        using var listener = PlatformLog.ListenOnThisThread(Record, echo: false);
        // This setting is static and not part of the host, so the finally block sets it to 0 even
        // when an assertion fails.
        XDebug.SetLogActive(AudioMgr.LogCategory);
        try
        {
            var manager = AudioMgr.Create(AssetLoader.Create(""));
            foreach (string key in AudioConst.All)
                manager.Play(key, MusicKeys.Contains(key), PlayType.NoLimit, MusicKeys.Contains(key) ? AudioType.back : AudioType.effect);
            _host.Frame();
            Assert.DoesNotContain(lines, l => l.Contains("no audio:") || l.Contains("cannot play"));
            // The pattern asks for exactly one source, and for it to be playing; null or an empty
            // list fails too, with the key as the message.
            Assert.All(AudioConst.All, key => Assert.True(manager.GetAllAS(key) is [{ IsPlay: true }], key));
        }
        finally
        {
            XDebug.SetLogActive(0);
        }
    }

    /// <summary>A strict reader for what the tool writes: RIFF, a PCM "fmt " of one 16-bit channel, then "data" to the end.</summary>
    private sealed record Pcm16Mono(int Rate, short[] Samples)
    {
        public static Pcm16Mono Read(string path)
        {
            byte[] bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            Assert.True(span[..4].SequenceEqual("RIFF"u8) && span[8..12].SequenceEqual("WAVE"u8), "RIFF/WAVE header");
            // The RIFF size leaves out its own tag and size field, 8 bytes, so a truncated or
            // padded file fails here.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
            Assert.True(span[12..16].SequenceEqual("fmt "u8));
            Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));  // PCM
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));  // mono
            int rate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
            // Bytes per second: one channel of 2 bytes a sample, so 44100 for a rate of 22050.
            Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
            Assert.True(span[36..40].SequenceEqual("data"u8));
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
            // The samples start at byte 44: 12 for the RIFF header, 24 for the format chunk and 8
            // for the data header. Requiring the rest to be data rules out trailing chunks.
            Assert.Equal(bytes.Length - 44, size);
            var samples = new short[size / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]);
            return new Pcm16Mono(rate, samples);
        }
    }
}
