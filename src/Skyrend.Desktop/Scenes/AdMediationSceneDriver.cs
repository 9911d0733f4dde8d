using Skyrend.Engine.Scene;
using ZuBasic.AD;

namespace Skyrend.Desktop.Scenes;

/// <summary>What the ad mediation scene does by itself: with autoplay, every rule is loaded once and the banner and native rules are shown as soon as they are ready.</summary>
public sealed class AdMediationSceneDriver : Behaviour
{
    public ADDemo Demo = null!;
    public bool Autoplay;

    private bool _loaded;
    private readonly HashSet<int> _shown = new();

    protected override void Update()
    {
        if (!Autoplay || Demo.Center is not { } center || center.rules.Count == 0) return;
        if (!_loaded)
        {
            _loaded = true;
            foreach (var rule in center.rules) center.Load(rule.Id);
            return;
        }
        foreach (var rule in center.rules)
        {
            if (_shown.Contains(rule.Id) || rule.cur is not (ADOuterwear_Banner or ADOuterwear_Native)) continue;
            _shown.Add(rule.Id);
            center.Play(rule.Id);
        }
    }
}
