/*
 * Passes calls on to an inner back end and keeps count of the voices that hold loaded data. Load
 * opens an entry at zero, Play and Clear on the wrapped voices move the count, and Unload closes
 * the entry. Broken rules are gathered as text in Faults, not thrown, so a test has to check that
 * list itself.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Audio;

namespace Skyrend.Engine.Tests.Audio;

/// <summary>
/// Wraps a back end and checks the one rule a device cares about most: a file is never unloaded
/// while a voice still holds it (a device frees the samples the voice reads from).
/// </summary>
public sealed class CountingBackend(IAudioBackend inner) : IAudioBackend
{
    /// <summary>
    /// Keyed by reference, so two data objects that compare equal still count apart. An entry lives
    /// from Load to Unload, so a missing key means unloaded.
    /// </summary>
    private readonly Dictionary<IAudioData, int> _holders = new(ReferenceEqualityComparer.Instance);

    public string Name => "counting";
    public int Loads { get; private set; }
    public int Unloads { get; private set; }
    public bool Disposed { get; private set; }
    public List<string> Faults { get; } = new();

    public IAudioData? Load(AudioClip clip, out string? error)
    {
        var data = inner.Load(clip, out error);
        if (data is not null)
        {
            Loads++;
            _holders[data] = 0;
        }
        return data;
    }

    public void Unload(IAudioData data)
    {
        Unloads++;
        // Remove hands back the count in the same step: no entry means a second unload, and 2
        // means two voices still hold the data.
        if (!_holders.Remove(data, out int holders)) Faults.Add($"{data.Clip.name} unloaded twice");
        else if (holders > 0) Faults.Add($"{data.Clip.name} unloaded while {holders} voice(s) hold it");
        inner.Unload(data);
    }

    public IAudioVoice CreateVoice() => new Voice(this, inner.CreateVoice());

    public void Update() => inner.Update();

    public void Dispose()
    {
        Disposed = true;
        inner.Dispose();
    }

    private sealed class Voice(CountingBackend owner, IAudioVoice inner) : IAudioVoice
    {
        private IAudioData? _held;

        public bool IsPlaying => inner.IsPlaying;
        public bool IsPaused => inner.IsPaused;
        public float Position => inner.Position;

        public void Play(IAudioData data)
        {
            // Playing the held data again is no new hold. Without this test the release and the
            // count would run on every replay.
            if (!ReferenceEquals(_held, data))
            {
                Let();
                if (!owner._holders.ContainsKey(data)) owner.Faults.Add($"{data.Clip.name} played after unloading");
                else owner._holders[data]++;
                _held = data;
            }
            inner.Play(data);
        }

        public void Clear()
        {
            Let();
            inner.Clear();
        }

        public void Stop() => inner.Stop();
        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();
        public void SetVolume(float volume) => inner.SetVolume(volume);
        public void SetPitch(float pitch) => inner.SetPitch(pitch);
        public void SetLoop(bool loop) => inner.SetLoop(loop);
        public void Dispose() => Clear();

        private void Let()
        {
            // The entry is gone if the data was unloaded while this voice held it, and indexing it
            // then would throw.
            if (_held is not null && owner._holders.ContainsKey(_held)) owner._holders[_held]--;
            _held = null;
        }
    }
}
