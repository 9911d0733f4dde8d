using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Storage;

public sealed class PreferenceStoreCorruptFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File(PreferenceStore.FileName);

    private string[] AsideFiles() =>
        Directory.GetFiles(_folder.Path, PreferenceStore.FileName + PreferenceStore.CorruptSuffix + "*");

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":{\"t\":\"i\",\"v\":1")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{}}")]
    [InlineData("{\"version\":2,\"values\":{}}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":3}}")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":{\"t\":\"i\",\"v\":1.5}}}")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":{\"t\":\"i\",\"v\":4294967296}}}")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":{\"t\":\"f\",\"v\":1e300}}}")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":{\"t\":\"s\",\"v\":3}}}")]
    [InlineData("{\"version\":1,\"values\":{\"gold\":{\"t\":\"x\",\"v\":3}}}")]
    [InlineData("{\"version\":1,\"values\":{\"ok\":{\"t\":\"i\",\"v\":1},\"gold\":{\"t\":\"i\"}}}")]
    public void A_corrupt_file_is_kept_aside_reported_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = PreferenceStore.Open(_folder.Path);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        string error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(PrefsPath, error);
        Assert.Contains(aside, error);

        // The game goes on: new values are saved normally and the kept copy stays.
        store.SetInt("gold", 1);
        store.FlushIfDirty();
        Assert.Equal(1, PreferenceStore.Open(_folder.Path).GetInt("gold"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Two_corrupt_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        PreferenceStore.Open(_folder.Path);
        File.WriteAllText(PrefsPath, "second");
        PreferenceStore.Open(_folder.Path);

        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }
}
