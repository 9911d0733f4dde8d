using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Audio;

/// <summary>
/// Plays a clip on the runtime's sound back end. <see cref="Play"/> plays <see cref="clip"/> from
/// its start (restarting it when it plays already), <see cref="PlayOneShot"/> plays another clip
/// on top without touching <see cref="clip"/>. Volume and pitch apply to both, looping to the clip.
/// A source plays only while active and enabled; disabling it or its object stops it. The back-end
/// voice is made at the first play, so templates and idle sources cost nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    [NonSerialized] private AudioSystem? _system;
    [NonSerialized] private VoiceSlot? _main;
    [NonSerialized] private List<VoiceSlot>? _oneShots;
    [NonSerialized] private bool _warnedInactive;

    /// <summary>The clip <see cref="Play"/> plays. Assigning another one stops the clip playing now (one-shots go on).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _main?.Clear();
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _main?.Voice.SetVolume(_volume);
            if (_oneShots is null) return;
            foreach (var slot in _oneShots) slot.Voice.SetVolume(_volume * slot.VolumeScale);
        }
    }

    /// <summary>Playback speed factor (1 = as recorded); kept above 0.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Max(value, MinimumPitch);
            _main?.Voice.SetPitch(_pitch);
            if (_oneShots is null) return;
            foreach (var slot in _oneShots) slot.Voice.SetPitch(_pitch);
        }
    }

    public const float MinimumPitch = 0.01f;

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _main?.Voice.SetLoop(value);
        }
    }

    /// <summary>Whether the clip or a one-shot is sounding (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (_main is not null && _main.Voice.IsPlaying) return true;
            return AnyOneShotPlaying();
        }
    }

    /// <summary>Seconds into the clip being played; 0 when it does not play.</summary>
    public float time => _main?.Voice.Position ?? 0f;

    /// <summary>Plays <see cref="clip"/> from its start. Nothing happens without a clip, when the file cannot be played, or on an inactive source.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay()) return;
        var sound = System.Acquire(_clip);
        if (sound is null) return;
        _main ??= NewSlot();
        ApplySettings(_main.Voice, 1f);
        _main.Voice.SetLoop(_loop);
        _main.Play(sound);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever plays, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!CanPlay()) return;
        var sound = System.Acquire(oneShot);
        if (sound is null) return;
        var slot = FreeOneShotSlot();
        slot.VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f);
        ApplySettings(slot.Voice, slot.VolumeScale);
        slot.Voice.SetLoop(false);
        slot.Play(sound);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _main?.Voice.Stop();
        if (_oneShots is null) return;
        foreach (var slot in _oneShots) slot.Clear();
    }

    public void Pause()
    {
        _main?.Voice.Pause();
        if (_oneShots is null) return;
        foreach (var slot in _oneShots) slot.Voice.Pause();
    }

    public void UnPause()
    {
        _main?.Voice.Resume();
        if (_oneShots is null) return;
        foreach (var slot in _oneShots) slot.Voice.Resume();
    }

    protected override void OnDisable() => Stop();

    internal override void DestroyComponent()
    {
        _main?.Dispose();
        _main = null;
        if (_oneShots is not null)
        {
            foreach (var slot in _oneShots) slot.Dispose();
            _oneShots = null;
        }
        base.DestroyComponent();
    }

    private AudioSystem System => _system ??= AudioSystem.For(OwnerOrNull?.World ?? throw new InvalidOperationException("sound plays only on a live scene object"));

    private bool CanPlay()
    {
        if (isActiveAndEnabled && OwnerOrNull?.World is not null) return true;
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            PlatformLog.Warning($"{this}: an inactive or disabled audio source does not play");
        }
        return false;
    }

    private VoiceSlot NewSlot() => new(System, System.CreateVoice());

    private void ApplySettings(IAudioVoice voice, float volumeScale)
    {
        voice.SetVolume(_volume * volumeScale);
        voice.SetPitch(_pitch);
    }

    private VoiceSlot FreeOneShotSlot()
    {
        _oneShots ??= new List<VoiceSlot>(2);
        foreach (var slot in _oneShots)
            if (!slot.Voice.IsPlaying && !slot.Voice.IsPaused) return slot;
        var made = NewSlot();
        _oneShots.Add(made);
        return made;
    }

    /// <summary>Finished one-shots give their file back here, so a finished effect does not keep it loaded.</summary>
    private bool AnyOneShotPlaying()
    {
        if (_oneShots is null) return false;
        bool any = false;
        foreach (var slot in _oneShots)
        {
            if (slot.Voice.IsPlaying || slot.Voice.IsPaused) { any = true; continue; }
            if (slot.Sound is not null) slot.Clear();
        }
        return any;
    }
}
