using System.Numerics;
using Skyrend.Engine.Storage;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;

namespace Skyrend.Game.Tests.Arena;

/// <summary>
/// The bots' behaviour states inside a running match. The airships are frozen and placed by hand;
/// a bot's machine is then stepped directly, so nothing but the state under test moves.
/// </summary>
public sealed class BotBrainTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 21);
    private readonly AirShipAI _bot;
    private readonly AirShipAI _other;

    public BotBrainTests()
    {
        _match.Play();
        _match.Host.RunFrames(10); // some food is down by now
        _match.Freeze();
        var bots = _match.Bots.ToList();
        _bot = bots[0];
        _other = bots[1];
        // In the middle of the arena, facing +z; every other flock is on the spawn circle, far away.
        _bot.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    public void Dispose() => _match.Dispose();

    /// <summary>A row that attacks whatever is ahead within 6 units at once and never goes for food.</summary>
    private static AirShipAIConfigStruct Row(int eatFoodChildCount = -1, float canGotoAttackTime = -1f) => new()
    {
        LeveKey = "test",
        CanGotoAttackTime = canGotoAttackTime,
        GotoAttackDelayTime = 0f,
        ForeachAttackRadius = 6f,
        ForeachAttackAngle = new Vector2(-15f, 15f),
        RunAwayAngle = new Vector2(-90f, 90f),
        RunAwayDelayTimer = 100f,
        MaxAttackTimer = 100f,
        AttackChildCounts = 0f,
        ForeachFoodRadius = 10f,
        EatFoodChildCount = eatFoodChildCount,
        RunRadius = 1f,
    };

    private static AirShipAIStateBase Current(AirShipAI bot) => (AirShipAIStateBase)bot.stateMachine!.CurState!;

    /// <summary>Enters <paramref name="id"/> afresh with the bot's present row, with the next scan due at once.</summary>
    private static T Enter<T>(AirShipAI bot, AirShipAIState id) where T : AirShipAIStateBase
    {
        var machine = bot.stateMachine!;
        machine.GoState(id == AirShipAIState.RunAway ? AirShipAIState.Idle : AirShipAIState.RunAway);
        machine.GoState(id);
        var state = (T)machine.CurState!;
        state.timer = -1000f;
        return state;
    }

    /// <summary>The bot's Attack state, with the memory of any earlier chase wiped.</summary>
    private static AirShipAIAttack AttackState(AirShipAI bot)
    {
        bot.TargetTrans = null;
        var attack = Enter<AirShipAIAttack>(bot, AirShipAIState.Attack);
        attack.targetTrans = null;
        attack.comColliderAirshipList.Clear();
        return attack;
    }

    [Theory]
    [InlineData(4, AirShipAIState.EatFood)] // four children, at the threshold: food wins over the attack
    [InlineData(3, AirShipAIState.Attack)]
    public void An_idle_step_of_a_small_flock_ends_in_EatFood_even_when_its_scan_started_an_attack(int eatFoodChildCount, AirShipAIState expected)
    {
        Assert.NotEmpty(_match.Factory.FoodFactory.ActiveList);
        _bot.AICfg = Row(eatFoodChildCount);
        var attack = AttackState(_bot);
        ArenaMatch.PlaceAhead(_other, _bot, 3f);
        Enter<AirShipAIIdle>(_other, AirShipAIState.Idle);
        Enter<AirShipAIIdle>(_bot, AirShipAIState.Idle);

        _bot.stateMachine!.OnUpdate();

        Assert.Same(_other.transform, attack.targetTrans); // the scan did start the chase
        Assert.Equal(expected, _bot.AIState);
        Assert.Empty(_match.Errors);
    }

    public enum Ahead { IdleBot, AttackingBot, Player }

    [Theory]
    [InlineData(Ahead.IdleBot, true)]
    [InlineData(Ahead.AttackingBot, false)]
    [InlineData(Ahead.Player, true)]
    public void Bots_never_attack_a_bot_that_is_attacking_but_may_attack_the_player(Ahead ahead, bool attacks)
    {
        _bot.AICfg = Row();
        AirShipBase target = ahead == Ahead.Player ? _match.Player : _other;
        ArenaMatch.PlaceAhead(target, _bot, 3f);
        if (ahead == Ahead.AttackingBot) _other.stateMachine!.GoState(AirShipAIState.Attack);
        if (ahead == Ahead.IdleBot) _other.stateMachine!.GoState(AirShipAIState.Idle);
        var attack = AttackState(_bot);
        Enter<AirShipAIIdle>(_bot, AirShipAIState.Idle);

        _bot.stateMachine!.OnUpdate();

        Assert.Equal(attacks ? AirShipAIState.Attack : AirShipAIState.Idle, _bot.AIState);
        Assert.Equal(attacks ? target.transform : null, attack.targetTrans);
        if (!attacks) return;
        // The idle step that started the chase still steered to its own point; the chase steers from the next.
        _bot.stateMachine.OnUpdate();
        Assert.Equal(AirShipAIState.Attack, _bot.AIState);
        Assert.Equal(target.transform.position, _bot.botTurn!.target);
    }

    [Theory]
    [InlineData(10, true, AirShipAIState.Idle)]    // the match clock has not passed the row's attack time
    [InlineData(11, true, AirShipAIState.Attack)]
    [InlineData(11, false, AirShipAIState.Idle)]   // a wreck pulled it in: the chase ends at once
    public void An_attack_entered_from_the_scan_holds_only_once_the_clock_allows_it_and_the_target_flies(int clock, bool targetActive, AirShipAIState expected)
    {
        _bot.AICfg = Row(canGotoAttackTime: 10f);
        _match.Game.mainCfg.currentTime = clock;
        ArenaMatch.PlaceAhead(_other, _bot, 3f);
        _other.stateMachine!.GoState(AirShipAIState.Idle);
        if (!targetActive) _other.gameObject.SetActive(false);
        AttackState(_bot);
        Enter<AirShipAIIdle>(_bot, AirShipAIState.Idle);

        _bot.stateMachine!.OnUpdate();
        Assert.Equal(AirShipAIState.Attack, _bot.AIState);
        _bot.stateMachine.OnUpdate();
        Assert.Equal(expected, _bot.AIState);
    }

    [Theory]
    [InlineData(180f, 30f, true)]   // heading for the centre: the point behind lies on the edge
    [InlineData(0f, 30f, false)]    // heading out: 20 behind is well inside
    [InlineData(0f, 8f, true)]      // the circle shrank past the point after it was picked
    public void An_escape_point_outside_the_disc_is_replaced_by_one_inside(float heading, float radiusAfter, bool replaced)
    {
        var cfg = _match.Game.mainCfg;
        cfg.currentRadius = 30f;
        _bot.AICfg = Row();
        _bot.transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        var run = Enter<AirShipAIRunAway>(_bot, AirShipAIState.RunAway);
        var behind = new Vector3(0f, 0f, heading == 0f ? -10f : 30f);
        Assert.True(Vector3.Distance(behind, run.target) < 1e-3f, $"escape point {run.target}");

        cfg.currentRadius = radiusAfter;
        _bot.stateMachine!.OnUpdate();

        Assert.Equal(AirShipAIState.RunAway, _bot.AIState);
        if (replaced)
        {
            Assert.True(new Vector2(run.target.X, run.target.Z).Length() < radiusAfter, $"new point {run.target}");
            Assert.Equal(0f, run.target.Y);
        }
        else
        {
            Assert.Equal(behind, run.target);
        }
        Assert.Equal(run.target, _bot.botTurn!.target);
    }

    [Fact]
    public void Two_airships_close_to_a_chasing_bot_make_it_run_away()
    {
        _bot.AICfg = Row(canGotoAttackTime: -1f);
        _bot.AICfg.RunRadius = 8f;
        ArenaMatch.PlaceAhead(_other, _bot, 3f);
        _other.stateMachine!.GoState(AirShipAIState.Idle);
        AttackState(_bot);
        Enter<AirShipAIIdle>(_bot, AirShipAIState.Idle);
        _bot.stateMachine!.OnUpdate();
        Assert.Equal(AirShipAIState.Attack, _bot.AIState);
        Current(_bot).timer = -1000f;
        _bot.stateMachine.OnUpdate();
        Assert.Equal(AirShipAIState.Attack, _bot.AIState); // one neighbour: the chase goes on

        _match.Player.transform.position = _bot.transform.position + new Vector3(4f, 0f, 0f);
        Current(_bot).timer = -1000f;
        _bot.stateMachine.OnUpdate();
        Assert.Equal(AirShipAIState.RunAway, _bot.AIState);
    }
}

public sealed class DifficultyStepTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 5);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void A_difficulty_step_stored_beyond_the_table_plays_with_the_last_row_and_says_so_once()
    {
        PlayerPrefs.SetInt(ProfileKeys.Level, 99);
        _match.Play();

        var ai = _match.Game.AirShipAICfg;
        var last = ai.AiLevelIndexStructs[^1].AiLevelIndex;
        var bots = _match.Bots.ToList();
        Assert.Equal(9, bots.Count);
        for (int k = 0; k < 9; k++)
        {
            Assert.Equal(last[k], bots[k].AILevelIndex);
            Assert.Same(ai.AirShipAIConfigStructs[last[k]], bots[k].AICfg);
        }
        Assert.Single(_match.Errors, e => e.Contains("no difficulty row 99"));
        Assert.Single(_match.Errors);
    }
}
