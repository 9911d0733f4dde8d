namespace Skyrend.Game.Analytics;

/// <summary>
/// The configuration of one analytics back end, kept as an asset under the resource folder
/// "InformationCollection": whether it is on, and the class name of its adapter.
/// </summary>
public abstract class ICConfigBase
{
    public bool isEnabled;

    /// <summary>The class name of the back end's adapter (an <see cref="ICMgrBase"/>).</summary>
    public abstract string IcMgrPath { get; }
}
