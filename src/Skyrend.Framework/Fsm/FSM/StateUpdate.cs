using System.Collections;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;

namespace ZuBasic.FSM;

/// <summary>
/// The shared driver of every started machine: from its first frame on it waits (to the end of the
/// frame when <see cref="stateDeltaTime"/> is −1, else that many seconds of game time) and then
/// calls the callbacks hooked to <see cref="updateEvent"/> when the beat began.
/// </summary>
public sealed class StateUpdate : Behaviour
{
    /// <summary>Beat length in seconds of game time; −1 beats once per frame, at its end.</summary>
    public float stateDeltaTime = -1f;

    /// <summary>The hooked update callbacks.</summary>
    public StateEmptyEventHandle? updateEvent;

    private static readonly RuntimeLocal<StateUpdate> PerRuntime = new();

    /// <summary>The current runtime's driver that came to life last.</summary>
    public static StateUpdate? Instance
    {
        get => PerRuntime.Value;
        private set => PerRuntime.Value = value;
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => StartCoroutine(Beat());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator Beat()
    {
        WaitForSeconds? wait = null;
        while (true)
        {
            if (stateDeltaTime == -1f) yield return WaitForEndOfFrame.Instance;
            else
            {
                // One wait object per beat length, so a steady beat allocates nothing.
                if (wait is null || wait.Seconds != stateDeltaTime) wait = new WaitForSeconds(stateDeltaTime);
                yield return wait;
            }
            // The delegate list is immutable: switches made during this beat show on the next one.
            updateEvent?.Invoke();
        }
    }
}
