using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Game.Content.Models;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>A skin's bullet: the bead "Body" in the shooter's bullet material and its short "Trail".</summary>
internal static class BulletTemplates
{
    public static GameObject Build(AirshipDesign design, Material body, ContentMaterials materials)
    {
        var root = GameObject.Template(design.Name + "Bullet");
        Draw(Child(root, "Body"), design.BuildBullet(), body);
        AirShipTemplates.AddTrail(root, materials, width: 0.2f, time: 0.07f, maxLength: 1.6f);
        return root;
    }
}
