using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;

namespace Skyrend.Game.Tests.Sdk;

/// <summary>A fresh profile folder, set as the running world's when there is one, removed on dispose.</summary>
public sealed class TempProfile : IDisposable
{
    public TempProfile()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyrend-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Runtime.Current is not null) Application.persistentDataPath = Path;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
