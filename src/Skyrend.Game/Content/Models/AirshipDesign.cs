using System.Numerics;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content.Models;

/// <summary>
/// One skin's family of models: the lead (a recoloured body, fixed-colour trim and propellers
/// that spin), the cheap child model, and the bullet it fires. <see cref="Name"/> names its keys.
/// </summary>
public abstract class AirshipDesign
{
    public abstract string Name { get; }

    /// <summary>Body (recoloured), trim (fixed colours) and where its propellers turn.</summary>
    public abstract LeadModel BuildLead();

    /// <summary>The child model: the same silhouette in about a dozen triangles, one mesh, all recoloured.</summary>
    public abstract Mesh BuildChild();

    /// <summary>The bullet bead, drawn in the shooter's bullet material; it flies along +z.</summary>
    public abstract Mesh BuildBullet();
}

/// <param name="Propellers">Hub positions; each spins about its own z axis.</param>
public sealed record LeadModel(Mesh Body, Mesh Trim, Vector3[] Propellers, float PropellerRadius);
