/*
 * Checks how AssetFolder.Locate chooses the resources folder: an explicitly named folder wins if
 * it exists, otherwise the search climbs from a start directory. The first two tests pass both
 * inputs as arguments over a temporary directory tree. The last sets the real environment variable
 * and checks that the runtime's shared catalog reads from that folder.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Assets;

// One test points the process's environment at another folder: nothing else may look meanwhile.
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class AssetFolderTests : IDisposable
{
    private readonly TempResources _tree = new();
    private readonly PlatformLogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _tree.Dispose();
    }

    [Fact]
    public void Walking_up_finds_the_nearest_assets_folder()
    {
        string outer = Path.Combine(_tree.Root, AssetFolder.RelativePath);
        string inner = Path.Combine(_tree.Root, "repo", AssetFolder.RelativePath);
        // Climbing from here meets the folder under "repo" before the one at the tree's root, so
        // the nearer one must win.
        string start = Path.Combine(_tree.Root, "repo", "bin", "Debug", "net10.0");
        Directory.CreateDirectory(outer);
        Directory.CreateDirectory(inner);
        Directory.CreateDirectory(start);

        Assert.Equal(inner, AssetFolder.Locate(start, null));
        // The start directory itself is searched too, not only its parents.
        Assert.Equal(outer, AssetFolder.Locate(_tree.Root, null));
    }

    [Fact]
    public void The_environment_names_the_folder_when_it_exists()
    {
        string named = Path.Combine(_tree.Root, "elsewhere");
        string found = Path.Combine(_tree.Root, AssetFolder.RelativePath);
        Directory.CreateDirectory(named);
        Directory.CreateDirectory(found);

        Assert.Equal(named, AssetFolder.Locate(_tree.Root, named));
        // A named folder that is missing falls back to the climb and logs one line mentioning the
        // variable. The successful lookup above logs nothing about it.
        Assert.Equal(found, AssetFolder.Locate(_tree.Root, Path.Combine(_tree.Root, "missing")));
        Assert.Equal(1, _log.CountContaining(AssetFolder.EnvironmentVariable));
    }

    [Fact]
    public void The_shared_catalog_reads_the_folder_the_environment_names()
    {
        _tree.Write("Config/a.json", "env");
        // The variable belongs to the whole process, so its old value, possibly null, is kept and
        // put back in the finally block even when an assertion fails.
        string? before = Environment.GetEnvironmentVariable(AssetFolder.EnvironmentVariable);
        Environment.SetEnvironmentVariable(AssetFolder.EnvironmentVariable, _tree.Root);
        try
        {
            // Created while the variable is set, so that its catalog resolves to the temporary
            // tree. It is disposed on leaving the try block, before the variable is restored.
            using var host = new Engine.Hosting.HeadlessHost();
            Assert.Same(AssetCatalog.For(host.Runtime), AssetCatalog.Current);
            Assert.Equal("env", AssetCatalog.Current.Load<TextAsset>("Assets/Skyrend/Resources/Config/a.json")!.text);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AssetFolder.EnvironmentVariable, before);
        }
    }
}
