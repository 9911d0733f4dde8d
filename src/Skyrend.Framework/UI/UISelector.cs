namespace Skyrend.Framework.UI;

/// <summary>Picks screens of type <typeparamref name="T"/>: true for the ones wanted.</summary>
public delegate bool UISelector<in T>(T ui) where T : UIBase;
