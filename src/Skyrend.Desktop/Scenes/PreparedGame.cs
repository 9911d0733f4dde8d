using Skyrend.Engine.Scene;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Developer;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The game's own first scene as the hall and cash scenes show it: built as the program builds
/// it, with no interstitial over the screens being looked at, and an object that runs the scene's
/// preparation every frame, once the game has come far enough, until it says it is done.
/// </summary>
internal sealed class PreparedGame : Behaviour
{
    private Func<bool>? _run;
    private Func<GameStatus?, bool> _ready = static _ => true;
    private bool _done;

    /// <param name="scriptName">The name of the object that runs <paramref name="script"/>.</param>
    /// <param name="ready">Whether the game, in the status it has (none before it exists), has come far enough for the script.</param>
    public static GameMain Build(string scriptName, Func<GameStatus?, bool> ready, Func<GameMain, bool>? script, DeveloperOptions? developer = null)
    {
        var game = FirstScene.Build(developer);
        if (game.ADManagerVim is { } ads) ads.InterstitialData.begin = int.MaxValue;
        if (script is null) return game;
        var runner = new GameObject(scriptName).AddComponent<PreparedGame>();
        runner._ready = ready;
        runner._run = () => script(game);
        return game;
    }

    protected override void Update()
    {
        if (_done || _run is null || !_ready(GameMain.Ins?.GameStatus)) return;
        _done = _run();
    }
}
