/*
 * Checks the state machine in ZuBasic.FSM together with StateUpdate, the component that gives it
 * its beats. Each test gets a host with frames of 0.25 seconds and a driver, which must exist
 * before a machine can start. Tests add states and transitions, call MachineStart, then run
 * frames; on a beat the machine looks at its transitions and updates a state. Recorded states log
 * enter, exit and update into one journal, so the order of calls can be compared exactly, and
 * warnings are read from the captured Lines.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Tests.Log;
using ZuBasic.FSM;
using FsmMachine = ZuBasic.FSM.StateMachine;

namespace Skyrend.Framework.Tests.Fsm;

public sealed class FsmMachineTests : LogCapture
{
    private readonly List<string> journal = new();
    private readonly StateUpdate driver;

    public FsmMachineTests() : base(0.25) => driver = new GameObject("StateUpdate").AddComponent<StateUpdate>();

    /// <summary>
    /// Enter names the state come from and exit the state gone to, with "none" for null, so one
    /// journal line shows both sides of a switch.
    /// </summary>
    private State Recorded(string name)
    {
        var s = new State(name);
        s.OnStateEnter = from => journal.Add($"{name}.enter({from?.StateName ?? "none"})");
        s.OnStateExit = to => journal.Add($"{name}.exit({to?.StateName ?? "none"})");
        s.OnStateUpdate = () => journal.Add($"{name}.update");
        return s;
    }

    [Fact]
    public void The_first_state_added_is_the_default_and_start_enters_it_with_none()
    {
        var machine = new FsmMachine("bot");
        var s = Recorded("S");
        var p = Recorded("P");
        machine.AddState(s);
        machine.AddState(p);
        // Adding a state a second time and adding null both change nothing, which is why two
        // states are counted below.
        machine.AddState(s);
        machine.AddState(null);

        machine.MachineStart();

        Assert.Same(s, machine.Default);
        Assert.Same(s, machine.Current);
        Assert.Same(machine, p.Parent);
        Assert.Equal(2, machine.AllStates.Count);
        Assert.Equal(new[] { "S.enter(none)" }, journal);
    }

    [Fact]
    public void A_switch_exits_with_the_new_state_enters_with_the_old_and_the_old_update_runs_once_more_in_that_beat()
    {
        var machine = new FsmMachine("bot");
        var p = Recorded("P");
        var s = Recorded("S");
        machine.AddState(p);
        machine.AddState(s);
        bool go = false;
        p.AddTransition(new Transition(p, s, () => go));
        machine.MachineStart();

        // One beat falls in each of the three frames. The first only updates P. The second takes
        // the transition and still ends with P's update, although P has already been left. S has
        // its first update in the third.
        Host.Frame();
        go = true;
        Host.Frame();
        Host.Frame();

        Assert.Equal(new[]
        {
            "P.enter(none)",
            "P.update",
            "P.exit(S)", "S.enter(P)", "P.update",
            "S.update",
        }, journal);
        Assert.Same(s, machine.Current);
    }

    [Fact]
    public void Of_two_true_transitions_of_the_current_state_only_the_first_added_is_taken()
    {
        var machine = new FsmMachine("bot");
        var p = Recorded("P");
        var first = Recorded("First");
        var second = Recorded("Second");
        machine.AddState(p);
        machine.AddState(first);
        machine.AddState(second);
        var toFirst = new Transition(p, first, () => true);
        // The same transition object added twice is held once, as the last assertion checks. Order
        // of adding decides between the two true conditions, so Second is never entered.
        p.AddTransition(toFirst);
        p.AddTransition(toFirst);
        p.AddTransition(new Transition(p, second, () => true));
        machine.MachineStart();

        Host.Frame();

        Assert.Same(first, machine.Current);
        Assert.DoesNotContain(journal, j => j.StartsWith("Second.", StringComparison.Ordinal));
        Assert.Single(p.StateTransitions, t => t == toFirst);
    }

    [Fact]
    public void Only_the_earliest_any_state_transition_is_ever_consulted()
    {
        var machine = new FsmMachine("bot");
        var idle = Recorded("Idle");
        var flee = Recorded("Flee");
        var dead = Recorded("Dead");
        machine.AddState(idle);
        machine.AddState(flee);
        machine.AddState(dead);
        bool fleeing = false;
        int laterAsked = 0;
        machine.AddAnyStateTransition(new Transition(idle, flee, () => fleeing));
        // Its condition is true from the start, so it would fire in the first frame if it were
        // asked. The counter staying at 0 shows that it is not asked, even while the earlier
        // transition is false.
        machine.AddAnyStateTransition(new Transition(idle, dead, () => { laterAsked++; return true; }));
        machine.MachineStart();

        Host.RunFrames(3);
        Assert.Same(idle, machine.Current);
        fleeing = true;
        Host.Frame();

        Assert.Equal(0, laterAsked);
        Assert.Same(flee, machine.Current);
    }

    [Fact]
    public void A_bool_parameter_that_does_not_exist_warns_and_reads_as_false_in_a_condition()
    {
        var machine = new FsmMachine("bot");
        var idle = Recorded("Idle");
        var attack = Recorded("Attack");
        machine.AddState(idle);
        machine.AddState(attack);
        // GetBool gives a nullable result, and comparing it with true turns a missing parameter's
        // null into false, so the condition does not throw and the machine stays in Idle.
        idle.AddTransition(new Transition(idle, attack, () => ParameterManager.Instance.GetBool("seesEnemy") == true));
        machine.MachineStart();

        Host.RunFrames(2);

        Assert.Same(idle, machine.Current);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("没有名称为seesEnemy的bool参数,返回null"));
    }

    [Fact]
    public void The_driver_beats_at_its_set_interval_starting_one_wait_after_it_starts()
    {
        // Set before the first frame, so the driver's first wait already uses it.
        driver.stateDeltaTime = 0.5f;
        int beats = 0;
        driver.updateEvent += () => beats++;

        // The driver starts in the first frame, at 0.25 s of game time: beats at 0.75, 1.25, 1.75 s.
        Host.RunFrames(2);
        // Game time is 0.5 s, a full interval, but only 0.25 s have passed since the driver
        // started. The third frame completes the wait.
        Assert.Equal(0, beats);
        Host.Frame();
        Assert.Equal(1, beats);
        Host.RunFrames(4);
        // Seven frames make 1.75 s, the moment of the third beat.
        Assert.Equal(3, beats);
    }

    [Fact]
    public void Removing_the_current_state_is_ignored_and_another_state_leaves_its_parent()
    {
        var machine = new FsmMachine("bot");
        var idle = Recorded("Idle");
        var attack = Recorded("Attack");
        machine.AddState(idle);
        machine.AddState(attack);
        machine.MachineStart();

        // Idle is current, so it stays in the list. Attack goes and loses its parent, and removing
        // a state the machine never had does nothing.
        machine.RemoveState(idle);
        machine.RemoveState(attack);
        machine.RemoveState(new State("stranger"));

        Assert.Equal(new IState[] { idle }, machine.AllStates);
        Assert.Null(attack.Parent);
    }

    [Fact]
    public void FindStateWithName_returns_the_first_match_and_warns_for_a_missing_name()
    {
        var machine = new FsmMachine("bot");
        var idle = Recorded("Idle");
        machine.AddState(idle);
        // A second, separate state with the same name: the lookup has to return the one added
        // first.
        machine.AddState(Recorded("Idle"));

        Assert.Same(idle, machine.FindStateWithName("Idle"));
        Assert.Null(machine.FindStateWithName("Attack"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Message == "未找到Attack名称的状态");
    }

    [Fact]
    public void A_machine_inside_a_machine_is_entered_and_left_like_any_state()
    {
        var outer = new FsmMachine("outer");
        var calm = Recorded("Calm");
        // A machine is itself a state, so it can be added, targeted by a transition and given a
        // parent. This one has no states of its own, and only its enter call is logged.
        var fight = new FsmMachine("Fight");
        fight.OnStateEnter = from => journal.Add($"Fight.enter({from?.StateName})");
        outer.AddState(calm);
        outer.AddState(fight);
        bool go = false;
        calm.AddTransition(new Transition(calm, fight, () => go));
        outer.MachineStart();

        // Set before any frame has run, so the switch falls in the first beat. Calm's only update
        // therefore comes after it was left, as with any other switch.
        go = true;
        Host.Frame();

        Assert.Same(fight, outer.Current);
        Assert.Same(outer, fight.Parent);
        Assert.Equal(new[] { "Calm.enter(none)", "Calm.exit(Fight)", "Fight.enter(Calm)", "Calm.update" }, journal);
    }

    [Fact]
    public void Without_a_driver_a_machine_refuses_to_start_and_a_transition_without_a_target_is_refused()
    {
        var machine = new FsmMachine("bot");
        var idle = Recorded("Idle");
        machine.AddState(idle);
        // The driver is gone and a frame has passed before MachineStart is called, so the machine
        // finds nothing to drive it and enters no state.
        GameObject.Destroy(driver.gameObject);
        Host.Frame();

        machine.MachineStart();
        machine.SwitchState(new Transition(idle, null, () => true));
        machine.SwitchState(null);

        Assert.Empty(journal);
        Assert.Null(machine.Current);
        // Three calls are refused but only two warnings are expected, so not every refusal logs
        // one.
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
