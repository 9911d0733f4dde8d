/*
 * Simulates playback by arithmetic on the back end's clock, with no timer of its own. The end of a
 * clip is therefore noticed only when a member that calls EndIfDone is used. A change of pitch or
 * pause state must settle the elapsed time first, or past time would be counted by the new state.
 */
namespace Skyrend.Engine.Audio;

/// <summary>
/// A voice of <see cref="SilentAudioBackend"/>. Its position is kept as the position at the last
/// change (play, pause, pitch) plus the clock time since, times the pitch.
/// </summary>
internal sealed class SilentVoice(SilentAudioBackend backend) : IAudioVoice
{
    private IAudioData? _data;
    private bool _running;
    private bool _paused;
    private bool _loop;
    private float _pitch = 1f;
    private double _positionAtMark;
    private double _markTime;

    public bool IsPlaying
    {
        get
        {
            EndIfDone();
            return _running && !_paused;
        }
    }

    public bool IsPaused => _running && _paused;

    public float Position
    {
        get
        {
            EndIfDone();
            if (!_running || _data is null) return 0f;
            double position = Unwrapped();
            float length = _data.Length;
            if (length <= 0f) return 0f;
            return (float)(_loop ? position % length : Math.Min(position, length));
        }
    }

    public void Play(IAudioData data)
    {
        _data = data;
        _running = true;
        _paused = false;
        _positionAtMark = 0;
        _markTime = backend.Now;
    }

    public void Stop()
    {
        _running = false;
        _paused = false;
    }

    public void Pause()
    {
        // IsPlaying first ends a clip that has run out, so a finished clip cannot become paused.
        if (!IsPlaying) return;
        Mark();
        _paused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        _paused = false;
        // Restarting the mark here leaves the paused time out of the position.
        _markTime = backend.Now;
    }

    public void Clear()
    {
        Stop();
        _data = null;
    }

    public void SetVolume(float volume) { }

    public void SetPitch(float pitch)
    {
        // After 2 seconds at pitch 1, a switch to pitch 2 continues from 2; without the mark it
        // would jump to 4.
        Mark();
        _pitch = pitch;
    }

    public void SetLoop(bool loop)
    {
        if (loop == _loop) return;
        // Leaving a loop finishes the round under way, not everything played so far.
        if (_loop && _data is { Length: > 0f } data)
        {
            Mark();
            // At 7 seconds into a 3-second loop this leaves 1, so 2 seconds still play; with 7
            // kept, EndIfDone would stop the voice at once.
            _positionAtMark %= data.Length;
        }
        _loop = loop;
    }

    public void Dispose() => Clear();

    private double Unwrapped() => _paused ? _positionAtMark : _positionAtMark + (backend.Now - _markTime) * _pitch;

    private void Mark()
    {
        _positionAtMark = Unwrapped();
        _markTime = backend.Now;
    }

    private void EndIfDone()
    {
        if (_running && !_loop && (_data is null || Unwrapped() >= _data.Length)) _running = false;
    }
}
