/*
 * Pins down how StateMachine switches, removes and clears states. Bot builds a machine with two
 * Recorder states that write their hook calls to one shared journal, and the tests compare that
 * journal to see which hooks ran and in what order. Callbacks on a Recorder let a test switch
 * state from inside a hook. Where the machine should complain, the log category must be switched
 * on first, because messages of inactive categories do not show up in Lines.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Log;
using Skyrend.Framework.Tests.Log;
using ZuBasic.Common;

namespace Skyrend.Framework.Tests.Fsm;

public enum BotState { None, Idle, FindFood, Attack, RunAway }

public sealed class StateMachineOfTTests : LogCapture
{
    private readonly List<string> journal = new();

    /// <summary>
    /// Writes the journal entry before running the optional callback, so whatever a nested switch
    /// records comes after the hook that caused it.
    /// </summary>
    private sealed class Recorder<T>(T id, List<string> journal) : StateBase<T>(id) where T : notnull
    {
        public Action? OnEnterDo;
        public Action? OnUpdateDo;

        public override void OnEnter()
        {
            journal.Add($"{Id}.enter");
            OnEnterDo?.Invoke();
        }

        public override void OnUpdate()
        {
            journal.Add($"{Id}.update");
            OnUpdateDo?.Invoke();
        }

        public override void OnEnd() => journal.Add($"{Id}.end");
        public override void OnClear() => journal.Add($"{Id}.clear");
    }

    /// <summary>
    /// Both states are registered but neither is entered, so the journal is still empty when a test
    /// starts.
    /// </summary>
    private (StateMachine<BotState> machine, Recorder<BotState> idle, Recorder<BotState> attack) Bot()
    {
        var machine = new StateMachine<BotState>();
        var idle = new Recorder<BotState>(BotState.Idle, journal);
        var attack = new Recorder<BotState>(BotState.Attack, journal);
        machine.AddState(idle);
        machine.AddState(attack);
        return (machine, idle, attack);
    }

    [Fact]
    public void Going_from_one_state_to_another_ends_the_first_before_entering_the_second_and_the_current_id_calls_nothing()
    {
        var (machine, idle, attack) = Bot();
        Assert.Same(machine, idle.Machine);

        machine.GoState(BotState.Idle);
        // Going to the current id is a no-op: the journal holds one Idle.enter and no Idle.end
        // before the move to Attack.
        machine.GoState(BotState.Idle);
        machine.GoState(BotState.Attack);
        machine.OnUpdate();

        Assert.Equal(new[] { "Idle.enter", "Idle.end", "Attack.enter", "Attack.update" }, journal);
        Assert.Same(attack, machine.CurState);
        Assert.Equal(BotState.Attack, machine.StateId);
    }

    [Fact]
    public void A_switch_from_inside_enter_or_update_happens_at_once_and_the_rest_of_the_caller_still_runs()
    {
        var (machine, idle, attack) = Bot();
        // The switch runs inside Idle's enter, so Idle.end and Attack.enter are recorded before
        // the outer GoState returns, and Attack is then current.
        idle.OnEnterDo = () => machine.GoState(BotState.Attack);
        attack.OnUpdateDo = () =>
        {
            machine.GoState(BotState.Idle);
            journal.Add("after switch");
        };

        machine.GoState(BotState.Idle);
        Assert.Same(attack, machine.CurState);
        // Without this, the return to Idle from Attack's update would bounce straight back to
        // Attack.
        idle.OnEnterDo = null;
        machine.OnUpdate();

        Assert.Equal(new[] { "Idle.enter", "Idle.end", "Attack.enter", "Attack.update", "Attack.end", "Idle.enter", "after switch" }, journal);
        Assert.Same(idle, machine.CurState);
    }

    [Fact]
    public void Going_to_an_unknown_id_logs_under_category_1_and_keeps_the_current_state()
    {
        XDebug.SetLogActive(LogHelper.QRA);
        var (machine, idle, _) = Bot();
        machine.GoState(BotState.Idle);

        machine.GoState(BotState.RunAway);

        Assert.Same(idle, machine.CurState);
        Assert.Equal(new[] { "Idle.enter" }, journal);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Message.EndsWith("StateMachine no state:RunAway", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LogHelper.SYS, true)]
    [InlineData(LogHelper.QRA, false)]
    public void A_second_state_with_a_registered_id_is_refused_and_logged_only_under_0x40000(uint mask, bool logged)
    {
        // The message belongs to category SYS (0x40000). With QRA active no bit is shared, so the
        // refusal still happens but leaves no line.
        XDebug.SetLogActive(mask);
        var (machine, idle, _) = Bot();
        var twin = new Recorder<BotState>(BotState.Idle, journal);

        machine.AddState(twin);
        // Adding null must neither throw nor disturb the registered states.
        machine.AddState(null);
        machine.GoState(BotState.Idle);

        Assert.Same(idle, machine.CurState);
        // A refused state is not attached to the machine, so its Machine stays null.
        Assert.Null(twin.Machine);
        Assert.Equal(logged, Lines.Any(l => l.Message.EndsWith("StateMachine Contains State:Idle", StringComparison.Ordinal)));
    }

    [Fact]
    public void Removing_the_current_state_leaves_none_without_its_end_and_removing_another_keeps_the_current()
    {
        var (machine, idle, attack) = Bot();
        machine.GoState(BotState.Idle);

        machine.RemoveState(attack);
        Assert.Same(idle, machine.CurState);
        // Removal works by instance, as above, or by id. Removing the current state does not run
        // its OnEnd, which is why the journal still holds just Idle.enter.
        machine.RemoveState(BotState.Idle);

        Assert.Null(machine.CurState);
        // With no current state StateId is the default of the id type: None, the zero member, for
        // BotState and null for string, as the last assertion shows.
        Assert.Equal(BotState.None, machine.StateId);
        Assert.Equal(new[] { "Idle.enter" }, journal);
        machine.OnUpdate();
        Assert.Equal(new[] { "Idle.enter" }, journal);

        var blocks = new StateMachine<string>();
        Assert.Null(blocks.StateId);
    }

    [Fact]
    public void Clear_calls_every_state_clear_once_even_never_entered_ones_and_forgets_them()
    {
        var (machine, _, _) = Bot();
        var runAway = new Recorder<BotState>(BotState.RunAway, journal);
        // Runs only if RunAway is entered, which nothing here does; an entry during Clear would
        // also show up as RunAway.enter.
        runAway.OnEnterDo = () => machine.RemoveState(BotState.Idle);
        machine.AddState(runAway);
        machine.GoState(BotState.Idle);
        journal.Clear();

        machine.Clear();

        // Sorted before comparing, so the test does not depend on the order in which Clear visits
        // the states.
        Assert.Equal(new[] { "Attack.clear", "Idle.clear", "RunAway.clear" }, journal.Order());
        Assert.Null(machine.CurState);
        // Attack is no longer registered, so no enter hook runs and the count stays at the three
        // clear entries.
        machine.GoState(BotState.Attack);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void ResetState_drops_the_current_state_without_hooks_so_the_same_id_enters_again()
    {
        var (machine, _, _) = Bot();
        machine.GoState(BotState.Idle);
        // Had Idle stayed current, the next GoState would do nothing; dropping it gives a second
        // Idle.enter with no Idle.end between.
        machine.ResetState();
        machine.GoState(BotState.Idle);

        Assert.Equal(new[] { "Idle.enter", "Idle.enter" }, journal);
    }
}
