using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.UI.Profile;

/// <summary>
/// Tells the player on screen, once each per run, what is wrong with the stored profile: values
/// set aside, a file from a newer version or held by another copy of the game, a folder that cannot
/// be written. The log has the details (paths, entries); the toast says what it means for the player.
/// Troubles found while the profile was opened are told first, later ones as they happen.
/// </summary>
public sealed class ProfileNotices : Behaviour
{
    public const float ShowSeconds = 6f;

    private readonly Queue<PreferenceTrouble> _pending = new();
    private readonly List<PreferenceTrouble> _told = new();
    private PreferenceStore? _store;
    private Action<PreferenceTrouble>? _onTrouble;

    /// <summary>What has been shown so far, in order.</summary>
    public IReadOnlyList<PreferenceTrouble> Told => _told;

    public static string TextOf(PreferenceTrouble trouble) => trouble switch
    {
        PreferenceTrouble.EntriesSetAside => "Some saved values could not be read and were set aside. The rest of your progress is kept.",
        PreferenceTrouble.FileSetAside => "Your saved progress could not be read. It was kept aside and a new profile was started.",
        PreferenceTrouble.NewerVersion => "This profile is from a newer version of the game. Playing without saving, so it stays as it is.",
        PreferenceTrouble.FileUntouchable => "Your saved progress cannot be opened. Playing without saving, so it stays as it is.",
        PreferenceTrouble.NotWritable => "Progress cannot be saved: the profile folder cannot be written. Playing on without saving.",
        PreferenceTrouble.InUseElsewhere => "The game is already running on this profile. This copy plays without saving.",
        _ => "Something is wrong with your saved profile.",
    };

    protected override void Start()
    {
        _store = PlayerPrefs.Store;
        foreach (var trouble in _store.Troubles) Enqueue(trouble);
        _store.TroubleFound += _onTrouble ??= Enqueue;
        enabled = _pending.Count > 0;
    }

    protected override void OnDestroy()
    {
        if (_store is not null) _store.TroubleFound -= _onTrouble;
    }

    protected override void Update()
    {
        if (_pending.Count == 0)
        {
            enabled = false;
            return;
        }
        // One at a time: the toast only changes its text while it shows.
        if (ToastMgr.Instance is not { } toast || toast.running) return;
        var trouble = _pending.Dequeue();
        _told.Add(trouble);
        toast.Show(TextOf(trouble), ShowSeconds);
    }

    private void Enqueue(PreferenceTrouble trouble)
    {
        if (_told.Contains(trouble) || _pending.Contains(trouble)) return;
        _pending.Enqueue(trouble);
        enabled = true;
    }
}
