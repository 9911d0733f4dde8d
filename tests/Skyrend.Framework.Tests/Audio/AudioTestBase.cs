using Skyrend.Engine.Hosting;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Audio;
using Skyrend.Framework.Tests.Log;

namespace Skyrend.Framework.Tests.Audio;

/// <summary>A headless runtime on the silent sound back end, a Resources folder of sound files and a manager over it.</summary>
public abstract class AudioTestBase : LogCapture
{
    protected const string Prefix = "Assets/Skyrend/Resources/Audio/";
    protected const double FrameSeconds = 0.02;

    protected AudioTestBase() : base(FrameSeconds)
    {
        Root = Path.Combine(Path.GetTempPath(), "skyrend-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Audio"));
        Loader = AssetLoader.Create(Root);
        Mgr = AudioMgr.Create(Loader);
    }

    protected string Root { get; }
    protected AssetLoader Loader { get; }
    protected AudioMgr Mgr { get; }

    /// <summary>
    /// Writes Audio/<paramref name="fileName"/> as mono 16-bit PCM of <paramref name="seconds"/> and returns its key.
    /// The catalog lists the folder at its first lookup: write every file before the first play.
    /// </summary>
    protected string Sound(string fileName, double seconds)
    {
        const int frequency = 8000;
        int frames = (int)Math.Round(seconds * frequency);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(frequency);
            w.Write(frequency * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(frames * 2); w.Write(new byte[frames * 2]);
        }
        File.WriteAllBytes(Path.Combine(Root, "Audio", fileName), ms.ToArray());
        return Prefix + fileName;
    }

    protected string Garbage(string fileName, string content)
    {
        File.WriteAllText(Path.Combine(Root, "Audio", fileName), content);
        return Prefix + fileName;
    }

    protected void Seconds(double seconds) => Host.RunSeconds(seconds);

    protected void Frames(int count) => Host.RunFrames(count);

    protected override void AfterEach()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
