/*
 * Checks that ProfileLock grants a profile folder to one holder at a time, until that holder is
 * disposed, and that a folder which cannot be created still yields true, but with a null lock.
 */
using Skyrend.Engine.Storage;
using Skyrend.Engine.Tests.TestSupport;

namespace Skyrend.Engine.Tests.Storage;

public sealed class ProfileLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_held_profile_cannot_be_locked_again_until_it_is_let_go()
    {
        string profile = _folder.File("profile");
        Assert.True(ProfileLock.TryAcquire(profile, out var first));
        Assert.NotNull(first);
        // The test never creates the profile folder, so TryAcquire must have made both it and the
        // lock file.
        Assert.True(File.Exists(Path.Combine(profile, ProfileLock.FileName)));

        Assert.False(ProfileLock.TryAcquire(profile, out var second));
        Assert.Null(second);

        first!.Dispose();
        Assert.True(ProfileLock.TryAcquire(profile, out var third));
        third!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_lock_and_no_refusal()
    {
        string blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        // True does not promise a lock object here, so a caller has to allow for null before
        // disposing it.
        Assert.True(ProfileLock.TryAcquire(Path.Combine(blocker, "profile"), out var held));
        Assert.Null(held);
    }
}
