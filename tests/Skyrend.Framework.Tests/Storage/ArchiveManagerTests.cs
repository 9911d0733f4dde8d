/*
 * Tests the static archive flags through the preference store they are saved in. StorageFixture
 * supplies a fresh store and the Lines log for each case, so the static properties start from
 * their defaults.
 */
using Skyrend.Engine.Storage;
using Skyrend.Framework.Storage;

namespace Skyrend.Framework.Tests.Storage;

public sealed class ArchiveManagerTests : StorageFixture
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        Assert.False(ArchiveManager.WaitRed);
        Assert.False(ArchiveManager.HasWatchVideo);
        Assert.False(ArchiveManager.HasReward);
        Assert.Equal(-1, ArchiveManager.IsReward);
    }

    [Theory]
    [InlineData("ARCHIVE_RED_WAIT")]
    [InlineData("ARCHIVE_HAS_VIDEO")]
    [InlineData("ARCHIVE_HAS_REWARD")]
    public void A_flag_is_stored_as_one_or_zero_and_only_one_reads_true(string key)
    {
        // Delegates let one test body cover three static properties, each paired with its stored
        // key.
        Func<bool> get = key switch
        {
            "ARCHIVE_RED_WAIT" => () => ArchiveManager.WaitRed,
            "ARCHIVE_HAS_VIDEO" => () => ArchiveManager.HasWatchVideo,
            _ => () => ArchiveManager.HasReward,
        };
        Action<bool> set = key switch
        {
            "ARCHIVE_RED_WAIT" => v => ArchiveManager.WaitRed = v,
            "ARCHIVE_HAS_VIDEO" => v => ArchiveManager.HasWatchVideo = v,
            _ => v => ArchiveManager.HasReward = v,
        };

        set(true);
        // The fallback -5 is neither 0 nor 1, so a missing key cannot pass for a stored flag.
        Assert.Equal(1, PlayerPrefs.GetInt(key, -5));
        Assert.True(get());
        set(false);
        Assert.Equal(0, PlayerPrefs.GetInt(key, -5));
        PlayerPrefs.SetInt(key, 2);
        Assert.False(get());
        // A string under an integer key reads as the default, false, and accounts for the single
        // log line.
        PlayerPrefs.SetString(key, "1");
        Assert.False(get());
        Assert.Single(Lines);
    }

    [Fact]
    public void IsReward_is_stored_as_is()
    {
        ArchiveManager.IsReward = 3;
        Assert.Equal(3, PlayerPrefs.GetInt("ARCHIVE_IS_REWARD"));
        Assert.Equal(3, ArchiveManager.IsReward);
    }
}
