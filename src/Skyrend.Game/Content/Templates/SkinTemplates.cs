using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Game.Content.Models;
using static Skyrend.Game.Content.Templates.TemplateParts;

namespace Skyrend.Game.Content.Templates;

/// <summary>Skin models: a <see cref="SkinBase"/> root the airships parent under their model root.</summary>
internal static class SkinTemplates
{
    /// <summary>
    /// The lead model: "Body" in the flock's colour (the only part in <see cref="SkinBase.renderers"/>),
    /// "Trim" in fixed colours, and one spinning "Propeller" per hub (neighbours turn opposite ways).
    /// </summary>
    public static GameObject Lead(AirshipDesign design, Material body, ContentMaterials materials)
    {
        var model = design.BuildLead();
        var root = GameObject.Template(design.Name);
        var skin = root.AddComponent<SkinBase>();
        var bodyRenderer = Draw(Child(root, "Body"), model.Body, body);
        Draw(Child(root, "Trim"), model.Trim, materials.VertexLit);
        var propeller = ShipParts.Propeller(model.PropellerRadius);
        for (int i = 0; i < model.Propellers.Length; i++)
        {
            var p = Child(root, "Propeller", model.Propellers[i]);
            Draw(p, propeller, materials.VertexLit);
            var spin = p.AddComponent<RotaSelf>();
            spin.direction = new Vector3(0, 0, i % 2 == 0 ? 1 : -1);
            spin.speed = 840f;
        }
        skin.renderers = [bodyRenderer];
        return root;
    }

    /// <summary>The child model: one object, one mesh, recoloured whole.</summary>
    public static GameObject ChildModel(AirshipDesign design, Material body)
    {
        var root = GameObject.Template(design.Name + "Child");
        var skin = root.AddComponent<SkinBase>();
        skin.renderers = [Draw(root, design.BuildChild(), body)];
        return root;
    }
}
