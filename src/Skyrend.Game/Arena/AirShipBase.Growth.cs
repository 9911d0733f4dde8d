using System.Numerics;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Tweening;
using Skyrend.Game.Match;

namespace Skyrend.Game.Arena;

public partial class AirShipBase
{
    public const string FoodNamePrefix = "Food";

    /// <summary>One new child in the next free slot, unless the formation is full or this lead is being shot at.</summary>
    public void AddAirShipChild()
    {
        if (airShipChildrenList.Count >= trianglePointList.Count) return;
        if (ShootedStatus == ShootedStatus.Deading)
        {
            if (Game?.MatchProfile?.isPlayerReLiveDebug != true) return;
            ShootedStatus = ShootedStatus.Alive;
        }
        var shipCfg = Game?.AirShipCfg;
        var factory = GameLogic.CurrentFactory;
        if (shipCfg is null || factory is null) return;
        var child = factory.AirShipChildFactory.SpawnObject(shipCfg.ChildPath, true);
        if (child is null) return;
        int slot = airShipChildrenList.Count;
        airShipChildrenList.Add(child);
        child.transform.SetPositionAndRotation(orginChild + transform.TransformPoint(trianglePointList[slot]), transform.rotation);
        child.Init(this, material, MaterialIndex, SkinIndex);
        SetScore();
        PulseModel();
        OnAirShipChildCountChange();
    }

    public void SpwnAirChilds(int n)
    {
        for (int i = 0; i < n; i++) AddAirShipChild();
    }

    private Sequence? _pulse;

    /// <summary>A short swell of the model as a child joins; one pulse per lead, restarted, since a flock eats all the time.</summary>
    private void PulseModel()
    {
        var model = ModelRoot;
        if (model == transform) return;
        if (_pulse is not null && _pulse.IsActive())
        {
            _pulse.Restart();
            return;
        }
        model.DOKill();
        _pulse = Tween.Sequence().SetTarget(model).SetAutoKill(false);
        _pulse.Append(model.DOScale(1.2f, 0.05f)).Append(model.DOScale(1.1f, 0.05f));
    }

    /// <summary>Score and what follows from it: firing interval, pickup radius, formation depth.</summary>
    public void SetScore()
    {
        int count = airShipChildrenList.Count;
        Score = count;
        shootDymCD = MathF.Min(shootCD, shootCD / (count * 0.1f));
        var shipCfg = Game?.AirShipCfg;
        if (FoodCollider is not null && shipCfg is not null)
            FoodCollider.radius = shipCfg.FoodColliderOrginRadius + shipCfg.FoodColliderGrowSpeed * Score;
        forwardDistance = MathF.Min(0f, Score * 0.01f - 1f);
    }

    /// <summary>At every non-zero multiple of ten children the shooting zone takes its length for that size.</summary>
    public virtual void OnAirShipChildCountChange()
    {
        int count = airShipChildrenList.Count;
        if (count != 0 && count % 10 == 0) GrowShooterCollider();
    }

    /// <summary>The pickup sphere's stay handler: a coin lying on the floor is claimed.</summary>
    public void OnEatFood(Collider other)
    {
        var go = other.gameObject;
        if (!go.name.StartsWith(FoodNamePrefix, StringComparison.Ordinal)) return;
        var food = go.GetComponentInParent<FoodBase>();
        if (food is not null && food.foodStatus == FoodStatus.OnGround) food.OnEated(this);
    }
}
