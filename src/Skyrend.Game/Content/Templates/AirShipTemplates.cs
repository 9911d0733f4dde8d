using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Physics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Game.Collision;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>
/// The airship templates. A lead: its model root first ("Model", body sphere; the skin is parented
/// under it), the food pickup sphere "FoodCollider", the shooting zone "ShooterCollider" (a box
/// from the lead forward, sized by its local scale), the name tag "NickName"; the player adds the
/// hall camera anchor "CameraPos" and its target marker "TargetMarker". A child: its model root
/// "Model" and its contrail "Trail". The behaviours that drive them are added by the flock code.
/// </summary>
internal static class AirShipTemplates
{
    /// <summary>Widest a name tag gets, in multiples of its height: most sixteen-letter names fit whole.</summary>
    public const float NameTagMaxWidth = 9f;
    public const float LeadBodyRadius = 0.7f;
    public const float ChildBodyRadius = 0.8f;
    /// <summary>Shooting zone before the owner sizes it: (width − 0.8, 2, length − 0.8) of a modest row.</summary>
    public static readonly Vector3 DefaultShooterScale = new(3.2f, 2f, 8.2f);
    public static readonly Vector3 CameraAnchor = new(4.4f, 2.4f, 6.4f);

    public static GameObject Player(float pickupRadius, ContentMaterials materials)
    {
        var root = Lead("AirShipPlayer", pickupRadius);
        Child(root, "CameraPos", CameraAnchor);
        var marker = Child(root, "TargetMarker", new Vector3(0, -0.95f, 0));
        Draw(marker, PropMeshes.TargetMarker(), materials.Marker);
        return root;
    }

    public static GameObject Bot(float pickupRadius) => Lead("AirShipAI", pickupRadius);

    public static GameObject ChildShip(ContentMaterials materials)
    {
        var root = GameObject.Template("AirShipChild");
        root.transform.localScale = Vector3.One * ContentLayout.ChildScale;
        root.AddComponent<KinematicBody>();
        var model = Child(root, "Model", layer: ContentLayers.AirShip);
        model.AddComponent<SphereTrigger>().radius = ChildBodyRadius;
        // From the tail, so the short contrail shows behind the model instead of inside it.
        AddTrail(root, materials, width: 0.5f, time: 0.08f, maxLength: 3f, at: new Vector3(0, 0, ChildTail));
        return root;
    }

    /// <summary>Where a child model's tail is, in the child's own units (the models run to about −1.2).</summary>
    public const float ChildTail = -1.1f;

    /// <summary>A streak child named "Trail" under <paramref name="parent"/>, its head at <paramref name="at"/>.</summary>
    public static TrailStreak AddTrail(GameObject parent, ContentMaterials materials, float width, float time, float maxLength, Vector3 at = default)
    {
        var go = Child(parent, "Trail", at);
        var trail = go.AddComponent<TrailStreak>();
        trail.streak = Draw(go, PropMeshes.Streak(width), materials.Trail);
        trail.streak.enabled = false;
        trail.time = time;
        trail.maxLength = maxLength;
        return trail;
    }

    private static GameObject Lead(string name, float pickupRadius)
    {
        var root = GameObject.Template(name);
        root.AddComponent<KinematicBody>();

        var model = Child(root, "Model", layer: ContentLayers.AirShip);
        model.AddComponent<SphereTrigger>().radius = LeadBodyRadius;

        var food = Child(root, "FoodCollider", layer: ContentLayers.Pickup);
        food.AddComponent<SphereTrigger>().radius = pickupRadius;
        food.AddComponent<Event_OnTriggerEnter>();

        var shooter = Child(root, "ShooterCollider", layer: ContentLayers.ShootZone);
        var zone = shooter.AddComponent<BoxTrigger>();
        zone.center = new Vector3(0, 0, 0.5f);
        zone.size = Vector3.One;
        shooter.transform.localScale = DefaultShooterScale;
        shooter.AddComponent<Event_OnTriggerEnter>();

        var tag = Child(root, "NickName", new Vector3(0, ContentLayout.NameTagHeight, 0));
        var text = tag.AddComponent<TextMesh>();
        text.fontSize = 28;
        text.characterSize = 0.25f;
        text.color = Color.White;
        text.anchor = TextAnchor.LowerCenter;
        text.outline = true;
        // A long name is cut rather than spread over its neighbours' tags.
        text.maxWidthInHeights = NameTagMaxWidth;
        return root;
    }
}
