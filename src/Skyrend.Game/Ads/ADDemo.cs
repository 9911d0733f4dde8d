using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Scene;

namespace ZuBasic.AD;

/// <summary>
/// The ad centre's debug panel: it owns a centre, drives it every frame and lists the rules of the
/// configuration in force, each with one button: "Load:" while the rule has nothing loaded,
/// "Loading:" while a load is under way and "Play:" once a unit is ready; banners and native ads
/// on screen also get "Close:". Under each rule the last load and play outcomes, and at the
/// bottom the latest statistics lines the centre sent to the analytics collector.
/// </summary>
public sealed class ADDemo : Behaviour, IGuiDrawer
{
    public const string LoadCaption = "Load:";
    public const string LoadingCaption = "Loading:";
    public const string PlayCaption = "Play:";
    public const string CloseCaption = "Close:";
    public const int GuiOrder = 40;

    private readonly Dictionary<int, (string load, string play)> _outcomes = new();
    private readonly List<string> _events = new();

    public ADCenter? Center { get; private set; }

    /// <summary>Where the panel sits and how large it is, in window pixels.</summary>
    public Vector2 PanelPosition = new(8, 8);
    public Vector2 PanelSize = new(260, 330);

    /// <summary>The latest statistics lines, newest last.</summary>
    public IReadOnlyList<string> Events => _events;

    public void Use(ADCenter center)
    {
        Center = center ?? throw new ArgumentNullException(nameof(center));
        center.OnLoadResult += (id, error) => Remember(id, load: Outcome(error), play: null);
        center.OnResult += (id, error) => Remember(id, load: null, play: Outcome(error));
        center.OnStatisticText += SendEvent;
    }

    /// <summary>The button a rule shows now.</summary>
    public static string Caption(ADRule rule)
    {
        if (!rule.loaded) return LoadingCaption + rule.Id;
        return rule.cur is null ? LoadCaption + rule.Id : PlayCaption + rule.Id;
    }

    /// <summary>What the rule's button does now: load it, or play what it loaded (nothing while loading).</summary>
    public void Press(ADRule rule)
    {
        if (Center is null || !rule.loaded) return;
        if (rule.cur is null) Center.Load(rule.Id);
        else Center.Play(rule.Id);
    }

    /// <summary>The name a rule's button is recorded under (its caption changes with the rule's state).</summary>
    public static string ItemKey(int ruleId) => "addemo/rule" + ruleId;

    public static string CloseItemKey(int ruleId) => "addemo/close" + ruleId;

    public const string NoOutcome = "-";

    public (string load, string play) OutcomeOf(int ruleId) => _outcomes.GetValueOrDefault(ruleId, (NoOutcome, NoOutcome));

    /// <summary>A line of the statistics the centre sends (the panel shows the latest).</summary>
    private void SendEvent(string line)
    {
        _events.Add(line);
        if (_events.Count > 6) _events.RemoveAt(0);
    }

    protected override void OnEnable() => ImGuiBackend.Join(this, GuiOrder);

    protected override void OnDisable() => ImGuiBackend.Leave(this);

    protected override void Update()
    {
        if (Center is null) return;
        Center.OnUpdate();
        // Nothing to list until a configuration is in force: once no address is left to try, the local one serves.
        if (Center.Cfg is null && !Center.IsDownloading && Center.NextUrlIndex >= (Center.ConfigUrls?.Count ?? 0)) Center.InitLocalConfig();
    }

    public void OnGUI()
    {
        if (Center is null) return;
        ImGui.SetNextWindowPos(PanelPosition, ImGuiCond.Always);
        ImGui.SetNextWindowSize(PanelSize, ImGuiCond.Always);
        if (!ImGui.Begin("ADDemo", ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoCollapse))
        {
            ImGui.End();
            return;
        }
        if (Center.rules.Count == 0) ImGui.TextUnformatted("no rules in force");
        foreach (var rule in Center.rules.ToArray())
        {
            ImGui.PushID(rule.Id);
            if (ImGui.Button(Caption(rule), new Vector2(96, 0))) Press(rule);
            ImGuiItems.Record(ItemKey(rule.Id));
            if (rule.isPlaying && rule.cur is ADOuterwear_Banner or ADOuterwear_Native)
            {
                ImGui.SameLine();
                if (ImGui.Button(CloseCaption + rule.Id)) Center.Close(rule.Id);
                ImGuiItems.Record(CloseItemKey(rule.Id));
            }
            ImGui.SameLine();
            ImGui.TextUnformatted(string.Join(" > ", rule.Ads.Select(a => a.ADId)));
            var (load, play) = OutcomeOf(rule.Id);
            ImGui.TextDisabled($"    load {load} | play {play}");
            ImGui.PopID();
        }
        ImGui.Separator();
        foreach (string line in _events) ImGui.TextDisabled(line);
        ImGui.End();
    }

    private void Remember(int id, string? load, string? play)
    {
        var (l, p) = OutcomeOf(id);
        _outcomes[id] = (load ?? l, play ?? p);
    }

    private static string Outcome(string? error) => string.IsNullOrEmpty(error) ? "ok" : error;
}
