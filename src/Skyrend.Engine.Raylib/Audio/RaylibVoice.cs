/*
 * Turns playback calls into raylib calls on whichever handle the voice holds, an alias or a stream
 * but not both. Play binds the sound, puts the stored settings on the handle and starts it from
 * the beginning; the backend then calls Update each frame to keep it going. The state field
 * records what was last asked for, and is corrected when IsPlaying finds that the audio ran out.
 * Once the backend is disposed, playback calls do nothing and Unbind only drops its flags.
 */
using System.Diagnostics;
using Raylib_cs;
using Skyrend.Engine.Audio;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Audio;

/// <summary>
/// One voice on raylib's device: an alias of a decoded sound, or a music stream of its own.
/// Raylib cannot loop a sound, so a looping sound is started again by <see cref="Update"/> when it
/// ends, and counts as playing in between. Raylib does not tell how far a sound has played either,
/// so the voice keeps that on its own stopwatch.
/// </summary>
internal sealed class RaylibVoice(RaylibAudioBackend backend) : IAudioVoice
{
    private enum State { Stopped, Playing, Paused }

    private RaylibSound? _sound;
    private Sound _alias;
    private bool _hasAlias;
    private Music _stream;
    private bool _hasStream;
    private State _state;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    /// <summary>
    /// Seconds of audio played up to _markTicks; the time since then is scaled by the pitch and
    /// added by Unwrapped.
    /// </summary>
    private double _positionAtMark;
    private long _markTicks;

    private bool Live => !backend.IsDisposed;

    public bool IsPlaying
    {
        get
        {
            if (_state != State.Playing || !Live) return false;
            if (_hasStream)
            {
                if (RaylibApi.IsMusicStreamPlaying(_stream)) return true;
            }
            else if (_hasAlias && (_loop || RaylibApi.IsSoundPlaying(_alias)))
            {
                return true;
            }
            // The audio ended by itself. Recording that here makes Position read 0 and keeps a
            // later Pause or Resume from acting on it.
            _state = State.Stopped;
            return false;
        }
    }

    public bool IsPaused => _state == State.Paused && Live;

    public float Position
    {
        get
        {
            if (_state == State.Stopped || !Live || _sound is null) return 0f;
            if (_hasStream) return RaylibApi.GetMusicTimePlayed(_stream);
            double position = Unwrapped();
            float length = _sound.Length;
            if (length <= 0f) return 0f;
            // Covers the gap between the end of a pass and the next Update: 2.01 s into a 2 s
            // sound reads 0.01 when looping and 2 when not.
            return (float)(_loop ? position % length : Math.Min(position, length));
        }
    }

    public void Play(IAudioData data)
    {
        if (!Live || data is not RaylibSound sound) return;
        Bind(sound);
        if (_hasAlias)
        {
            ApplySettings();
            RaylibApi.PlaySound(_alias); // from the start, also when it plays already
        }
        else if (_hasStream)
        {
            RaylibApi.StopMusicStream(_stream); // rewinds the decoder
            ApplySettings();
            RaylibApi.PlayMusicStream(_stream);
        }
        else
        {
            // The alias was not valid or no stream could be opened. Both flags stay false, so the
            // next Play of this sound tries to bind again.
            _state = State.Stopped;
            return;
        }
        _state = State.Playing;
        _positionAtMark = 0;
        _markTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// The handle stays bound, so playing the same sound again needs no new alias or stream.
    /// </summary>
    public void Stop()
    {
        if (!Live) return;
        if (_hasAlias) RaylibApi.StopSound(_alias);
        if (_hasStream) RaylibApi.StopMusicStream(_stream);
        _state = State.Stopped;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        // Must come before the state turns to Paused, since Unwrapped then returns the stored
        // position without the time elapsed.
        Mark();
        if (_hasAlias) RaylibApi.PauseSound(_alias);
        if (_hasStream) RaylibApi.PauseMusicStream(_stream);
        _state = State.Paused;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        if (_hasAlias) RaylibApi.ResumeSound(_alias);
        if (_hasStream) RaylibApi.ResumeMusicStream(_stream);
        _state = State.Playing;
        // Restarts the clock so that the time spent paused is not counted.
        _markTicks = Stopwatch.GetTimestamp();
    }

    public void Clear()
    {
        Stop();
        Unbind();
    }

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (!Live) return;
        if (_hasAlias) RaylibApi.SetSoundVolume(_alias, volume);
        if (_hasStream) RaylibApi.SetMusicVolume(_stream, volume);
    }

    public void SetPitch(float pitch)
    {
        // Banks the time so far at the old pitch: 2 s at pitch 1 and then 3 s at pitch 2 make 8 s,
        // not 10.
        Mark();
        _pitch = pitch;
        if (!Live) return;
        if (_hasAlias) RaylibApi.SetSoundPitch(_alias, pitch);
        if (_hasStream) RaylibApi.SetMusicPitch(_stream, pitch);
    }

    public void SetLoop(bool loop)
    {
        if (_loop && !loop && _sound is { Length: > 0f } sound)
        {
            Mark();
            // Without looping, Position clamps instead of wrapping, so whole passes are taken out
            // first: 5 s into a 2 s sound becomes 1 s.
            _positionAtMark %= sound.Length;
        }
        _loop = loop;
        // Raylib reads the flag from the copy handed to each stream update.
        if (_hasStream) _stream.Looping = loop;
    }

    /// <summary>Per frame: refills the stream, or starts a looping sound again when it ended.</summary>
    public void Update()
    {
        if (_state != State.Playing) return;
        if (_hasStream)
        {
            RaylibApi.UpdateMusicStream(_stream);
        }
        else if (_hasAlias && _loop && !RaylibApi.IsSoundPlaying(_alias))
        {
            RaylibApi.PlaySound(_alias);
            _positionAtMark = 0;
            _markTicks = Stopwatch.GetTimestamp();
        }
    }

    public void Dispose()
    {
        Clear();
        backend.Forget(this);
    }

    private void Bind(RaylibSound sound)
    {
        if (ReferenceEquals(sound, _sound) && (_hasAlias || _hasStream)) return;
        // Runs before _sound changes, because a rented stream must go back to the sound it came
        // from.
        Unbind();
        _sound = sound;
        if (!sound.Streamed)
        {
            _alias = RaylibApi.LoadSoundAlias(sound.Samples);
            _hasAlias = RaylibApi.IsSoundValid(_alias);
        }
        else if (sound.TryRentStream(out _stream))
        {
            _hasStream = true;
        }
    }

    private void Unbind()
    {
        if (Live)
        {
            if (_hasAlias) RaylibApi.UnloadSoundAlias(_alias);
            if (_hasStream) _sound?.ReturnStream(_stream);
        }
        _hasAlias = false;
        _hasStream = false;
        _sound = null;
        _state = State.Stopped;
    }

    /// <summary>
    /// Settings made while nothing was bound exist only in the fields, so a new handle gets them
    /// here before it starts.
    /// </summary>
    private void ApplySettings()
    {
        if (_hasAlias)
        {
            RaylibApi.SetSoundVolume(_alias, _volume);
            RaylibApi.SetSoundPitch(_alias, _pitch);
        }
        if (_hasStream)
        {
            RaylibApi.SetMusicVolume(_stream, _volume);
            RaylibApi.SetMusicPitch(_stream, _pitch);
            _stream.Looping = _loop;
        }
    }

    private double Unwrapped() => _state == State.Paused
        ? _positionAtMark
        : _positionAtMark + Stopwatch.GetElapsedTime(_markTicks).TotalSeconds * _pitch;

    private void Mark()
    {
        _positionAtMark = Unwrapped();
        _markTicks = Stopwatch.GetTimestamp();
    }
}
