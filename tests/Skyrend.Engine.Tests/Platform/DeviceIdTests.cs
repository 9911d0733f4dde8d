/*
 * Checks that DeviceId keeps one id of 32 lowercase hex digits in a file of the folder it is
 * given, and still hands out an id when that file can be neither read nor written. LoadOrCreate is
 * judged by its return value, the stored file and a second load; Initialize must put the id it
 * returns into the static DeviceId.Current as well. The log capture tells a quiet start from one
 * that had to warn.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Platform;

public sealed class DeviceIdTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    // Each runtime keeps its own id: a fresh world stands for a fresh start of the program.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Goes back through the fields in reverse order of creation, so the host shuts down while the
    /// log capture and the folder are still there.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    private string IdPath => _folder.File(DeviceId.FileName);

    private static void AssertIsId(string id) => Assert.Matches("^[0-9a-f]{32}$", id);

    [Fact]
    public void The_id_is_made_once_and_read_back_on_later_starts()
    {
        string first = DeviceId.LoadOrCreate(_folder.Path);
        AssertIsId(first);
        Assert.Equal(first, File.ReadAllText(IdPath));

        Assert.Equal(first, DeviceId.LoadOrCreate(_folder.Path));
        Assert.Equal(first, DeviceId.Initialize(_folder.Path));
        Assert.Equal(first, DeviceId.Current);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The third case has 31 hex digits, one short of 32, so a right alphabet alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("\u0000\u0001\u00ff")]
    public void A_garbage_file_is_replaced_by_a_new_stored_id_with_a_warning(string content)
    {
        File.WriteAllText(IdPath, content);

        string id = DeviceId.LoadOrCreate(_folder.Path);

        AssertIsId(id);
        Assert.Equal(id, DeviceId.LoadOrCreate(_folder.Path));
        Assert.Contains(_log.At(LogLevel.Warning), m => m.Contains(IdPath));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_gives_a_session_id_with_a_warning()
    {
        Directory.CreateDirectory(IdPath); // cannot be read as an id nor replaced by one

        string id = DeviceId.Initialize(_folder.Path);

        AssertIsId(id);
        Assert.Equal(id, DeviceId.Current);
        Assert.Contains(_log.At(LogLevel.Warning), m => m.Contains(IdPath));
        Assert.True(Directory.Exists(IdPath));
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_made_gives_a_session_id_with_a_warning()
    {
        // A plain file stands where the path needs a folder, so creating anything below it fails.
        string blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "x");
        string profile = Path.Combine(blocker, "profile");

        string id = DeviceId.Initialize(profile);

        AssertIsId(id);
        Assert.Equal(id, DeviceId.Current);
        Assert.Contains(_log.At(LogLevel.Warning), m => m.Contains(profile));
    }
}
