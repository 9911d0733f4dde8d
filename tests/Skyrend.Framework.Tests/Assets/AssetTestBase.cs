/*
 * Gives each asset test a Resources folder of its own and a loader that reads it. xUnit makes a
 * new instance per test, so the constructor runs each time with a fresh folder name; tests then
 * add files with WriteFile and advance time with Frames, and AfterEach deletes the folder.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Tests.Log;

namespace Skyrend.Framework.Tests.Assets;

/// <summary>A runtime, a throw-away Resources folder and a loader over it, plus the log capture.</summary>
public abstract class AssetTestBase : LogCapture
{
    protected const string Prefix = "Assets/Skyrend/Resources/";

    protected AssetTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "skyrend-loader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Loader = AssetLoader.Create(Root);
    }

    protected string Root { get; }
    protected Runtime Runtime => Host.Runtime;
    protected AssetLoader Loader { get; }

    protected void WriteFile(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(0.02);
    }

    protected override void AfterEach()
    {
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
