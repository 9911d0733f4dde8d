using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Game.Backend.Pel;
using Skyrend.Game.Sdk.Facade;

namespace Skyrend.Game.Analytics;

/// <summary>
/// What push messaging needs of the cash layer: whether the login has completed, where a token
/// that came before it waits, how a token is registered with the account service, and how an
/// event is tracked. Kept per running world.
/// </summary>
public static class PushAccount
{
    private sealed class State
    {
        public bool LoginCompleted;
        public string HeldToken = "";
    }

    private static State S => Runtime.Current?.Service(static _ => new State()) ?? new State();

    /// <summary>The cash-out login and balance fetch have succeeded in this run.</summary>
    public static bool LoginCompleted { get => S.LoginCompleted; set => S.LoginCompleted = value; }

    /// <summary>A push token that arrived before the login completed.</summary>
    public static string HeldToken { get => S.HeldToken; set => S.HeldToken = value ?? ""; }

    /// <summary>Registers <paramref name="token"/> with the account service; false when there is no account client.</summary>
    public static bool Register(string token)
    {
        var client = GameObject.Find("Net")?.GetComponent<PelNet>();
        if (client is null) return false;
        client.UpdateFirebaseToken(token);
        return true;
    }

    public static void Track(string eventName)
    {
        if (Vim.isInitialized) Vim.EventTracker?.Track(eventName, "", "", "", null);
    }
}
