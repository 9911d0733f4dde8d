using System.Runtime.InteropServices;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Raylib.Audio;

namespace Skyrend.Engine.Raylib.Tests.Audio;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioDeviceCollection
{
    public const string Name = "raylib sound device";
}

/// <summary>
/// Finds a sound device for the tests, once per run. It first opens the machine's own (recording
/// what that attempt logged); a Linux machine without a sound card then gets ALSA's null device,
/// which takes samples as fast as they come, so these tests never time anything by sound. The
/// test files are silent, so a real card stays quiet too.
/// </summary>
internal static class SoundDevice
{
    private static readonly Lazy<Probe> Result = new(Find);

    public static bool MachineHasDevice => Result.Value.Natural;
    public static bool Available => Result.Value.Natural || Result.Value.NullDevice;
    public static IReadOnlyList<(string Message, LogLevel Level)> FirstAttemptLog => Result.Value.Log;

    private sealed record Probe(bool Natural, bool NullDevice, List<(string Message, LogLevel Level)> Log);

    private static Probe Find()
    {
        var lines = new List<(string, LogLevel)>();
        void Record(string message, string stack, LogLevel level) => lines.Add((message, level));
        var listener = PlatformLog.ListenOnThisThread(Record);
        bool natural;
        try
        {
            var backend = RaylibAudioBackend.TryOpen();
            natural = backend is not null;
            backend?.Dispose();
        }
        finally
        {
            listener.Dispose();
        }
        if (natural || !OperatingSystem.IsLinux()) return new Probe(natural, false, lines);

        string config = Path.Combine(Path.GetTempPath(), $"skyrend-asound-null-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // ALSA reads the variable from the native environment each time a device is opened.
        setenv("ALSA_CONFIG_PATH", config, 1);
        var nullDevice = RaylibAudioBackend.TryOpen();
        nullDevice?.Dispose();
        return new Probe(false, nullDevice is not null, lines);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}

public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (!SoundDevice.Available) Skip = "no sound device, not even ALSA's null device, could be opened";
    }
}

/// <summary>Silent test files in a throw-away folder.</summary>
public sealed class SoundFolder : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrend-sound-" + Guid.NewGuid().ToString("N"));

    public SoundFolder() => Directory.CreateDirectory(_folder);

    /// <summary>A silent mono 16-bit WAV of <paramref name="seconds"/> (8 kHz).</summary>
    public string SilentWav(string name, double seconds)
    {
        const int frequency = 8000;
        int frames = (int)Math.Round(seconds * frequency);
        string path = Path.Combine(_folder, name + ".wav");
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(frequency);
        w.Write(frequency * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2); w.Write(new byte[frames * 2]);
        return path;
    }

    public string RawFile(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
