/*
 * Keeps reward state in the preference store through one shared OrvelStorage, with no copy held
 * here, so each read asks the store again. The bool properties pass through GetFlag and SetFlag as
 * 1 or 0, while IsReward is a plain int.
 */
namespace Skyrend.Framework.Storage;

/// <summary>Flags of the reward flows, kept in the preference store under fixed keys.</summary>
public static class ArchiveManager
{
    public const string WaitRedKey = "ARCHIVE_RED_WAIT";
    public const string HasWatchVideoKey = "ARCHIVE_HAS_VIDEO";
    public const string HasRewardKey = "ARCHIVE_HAS_REWARD";
    public const string IsRewardKey = "ARCHIVE_IS_REWARD";

    private static readonly OrvelStorage Store = new();

    public static bool WaitRed
    {
        get => GetFlag(WaitRedKey);
        set => SetFlag(WaitRedKey, value);
    }

    public static bool HasWatchVideo
    {
        get => GetFlag(HasWatchVideoKey);
        set => SetFlag(HasWatchVideoKey, value);
    }

    public static bool HasReward
    {
        get => GetFlag(HasRewardKey);
        set => SetFlag(HasRewardKey, value);
    }

    public static int IsReward
    {
        // The default -1 keeps a missing key distinct from a stored 0.
        get => Store.GetInt(IsRewardKey, -1);
        set => Store.SetInt(IsRewardKey, value);
    }

    /// <summary>
    /// Only 1 reads as true; a stored 2 reads as false.
    /// </summary>
    private static bool GetFlag(string key) => Store.GetInt(key, 0) == 1;

    private static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
