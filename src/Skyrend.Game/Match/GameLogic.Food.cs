using System.Collections;
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Timers;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Content;

namespace Skyrend.Game.Match;

public sealed partial class GameLogic
{
    public const float FoodTopUpPeriod = 2f;
    public const int FoodTopUpTicks = 500;
    /// <summary>From this many seconds of top-up ticks on, the food target is a flat <see cref="LateFoodTarget"/>.</summary>
    public const float LateFoodAfter = 15f;
    public const int LateFoodTarget = 50;
    /// <summary>Food is put down this far inside the playable edge.</summary>
    public const float FoodEdgeMargin = 5f;
    /// <summary>
    /// No more coins than this lie in the arena at once, whatever the tables ask for: a food
    /// count typed into the tuning panel (or authored) in the millions would otherwise keep
    /// putting coins down for the rest of the match and slow every frame to a crawl.
    /// </summary>
    public const int MaxFoodInArena = 2000;

    /// <summary>The top-up timer of this match, while it runs.</summary>
    public TimerCountDown.Timer? FoodTimer { get; private set; }

    public void CreatSceneFood(int num) => StartCoroutine(IECreatSceneFood(num));

    /// <summary>Puts <paramref name="num"/> coins on the floor, one at the end of every frame.</summary>
    public IEnumerator IECreatSceneFood(int num)
    {
        float r = (GameMain.Ins?.mainCfg.currentRadius ?? 0f) - FoodEdgeMargin;
        for (int i = 0; i < num; i++)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!PutFoodDown(r)) yield break;
        }
    }

    private bool PutFoodDown(float r)
    {
        var factory = FactoryMgr;
        var game = GameMain.Ins;
        if (factory is null || factory.IsCleared || game is null) return false;
        if (factory.FoodFactory.ActiveList.Count >= MaxFoodInArena) return false;
        var food = factory.FoodFactory.SpawnObject(FoodBase.FoodPath, true);
        if (food is null) return false;
        var p = Rand.insideUnitCircle * r;
        var position = transform.position + new Vector3(p.X, game.mainCfg.foodY, p.Y);
        var trail = food.trailRender;
        if (trail is not null) trail.enabled = false;
        food.SetDefaultColor();
        food.transform.SetParent(transform, true);
        food.transform.localScale = Vector3.One;
        food.transform.position = position;
        if (trail is not null)
        {
            // A reused coin draws no streak from where it lay before.
            trail.Clear();
            trail.enabled = true;
        }
        food.foodStatus = FoodStatus.OnGround;
        return true;
    }

    /// <summary>Starts the top-up: every 2 s, 500 times, the food is filled up to its target.</summary>
    public void CreatIngFoodLoopTimer()
    {
        var game = GameMain.Ins;
        if (game is null) return;
        float start = game.mainCfg.StartRadius;
        foodRadio = start > 0f ? game.mapConfig.GetCurrentMapStruct().AddFoodNum / start : 0f;
        FoodTimer = new TimerCountDown.Timer(FoodTopUpPeriod, null, OnLoopFoodComplete, true, FoodTopUpTicks);
        TimerCountDown.Timer.Resgistar(FoodTimer);
    }

    /// <summary>One top-up tick: the target follows the shrinking radius, then turns flat.</summary>
    public void OnLoopFoodComplete()
    {
        var factory = FactoryMgr;
        var game = GameMain.Ins;
        if (factory is null || game is null) return;
        foodTimeCount += FoodTopUpPeriod;
        int target = foodTimeCount >= LateFoodAfter ? LateFoodTarget : (int)(foodRadio * game.mainCfg.currentRadius);
        int deficit = target - factory.FoodFactory.ActiveList.Count;
        if (deficit >= 1) CreatSceneFood(deficit);
    }
}
