/*
 * Checks scenes with something in motion: a match in flight, the region grid's wandering circles
 * and the play screen's counters. Each script first waits for the match or the grid to be ready,
 * then compares what it finds with fixed expectations or with a value noted earlier.
 */
using System.Globalization;
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Collision.SnakeCollider;
using Skyrend.Game.UI.Play;
using static Skyrend.Desktop.Scenes.Scripts.GameScreens;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Desktop.Scenes.Scripts;

/// <summary>The steps of the scenes that start a match: it runs, and the play screen shows what the scene set up.</summary>
internal static class MatchSceneScripts
{
    private const int Flocks = 10;

    public static SceneScript Arena()
    {
        // Set by the "note where the player is" step, not when the script is built; two seconds
        // later the player must be more than one unit away.
        Vector3 start = default;
        return new SceneScript()
            .WaitUntil("the match is on", () => Running.GameStatus == GameStatus.Play)
            .Check("ten flocks fly", () => Running.GameLogic?.FactoryMgr?.airShipPoolList is { Count: Flocks } ships && ships.All(s => s.gameObject.activeSelf))
            .Do("note where the player is", () => start = Running.GameLogic!.Player!.transform.position)
            .Wait("two seconds of flight", 2)
            .Check("the player's flock has moved", () => Vector3.Distance(start, Running.GameLogic!.Player!.transform.position) > 1f);
    }

    /// <summary>
    /// Cells come first, then at least one contact, which depends on the ships having wandered into
    /// each other.
    /// </summary>
    public static SceneScript RegionGrid() => new SceneScript()
        .WaitUntil("the grid has built its cells", () => ComColliderSystem.Instance?.comRegions is { Length: > 0 })
        .WaitUntil("wandering circles touch", () => GameObject.FindObjectOfType<ComColliderGizmos>() is { InContact: > 0 }, seconds: 5);

    /// <summary>
    /// One kill must leave 10 - 1 = 9 flocks on the label, read as soon as the kill shows. The
    /// countdown passes at 1 to 17; 0 or text that is no whole number does not.
    /// </summary>
    public static SceneScript Hud() => new SceneScript()
        .WaitUntil("the match is on", () => Running.GameStatus == GameStatus.Play)
        .WaitUntil("the player's kill is counted", () => Running.PlayScreen?.killNumTex?.text == UIPlay.KillLabel(1), seconds: 3)
        .Check("one flock fewer flies", () => Running.PlayScreen?.leftTex?.text == UIPlay.LeftLabel(Flocks - 1))
        .WaitUntil("the last seconds count down", () => Running.PlayScreen?.countTex is { } count && count.isActiveAndEnabled
            && int.TryParse(count.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int left) && left is > 0 and <= 17, seconds: 3);
}
