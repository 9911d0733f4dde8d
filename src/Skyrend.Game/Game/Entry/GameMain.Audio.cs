namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    // The profile's switches; on until the player profile provides them.
    private bool IsSoundOn => true;
    private bool IsMusicOn => true;
    private bool IsHapticOn => true;

    /// <summary>Every sound request that passed the switches and throttles, newest last (kept short).</summary>
    public IReadOnlyList<string> RecentSoundRequests => _recentSounds;
    private readonly List<string> _recentSounds = new();

    private void PlayEffect(string path) => Remember("effect " + path);
    private void PlayMusic(string path) => Remember("music " + path);
    private void StopSound(string path) => Remember("stop " + path);

    private void Remember(string request)
    {
        if (_recentSounds.Count == 32) _recentSounds.RemoveAt(0);
        _recentSounds.Add(request);
    }
}
