using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Profile;
using Skyrend.Game.UI.Screens;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.UI.Tuning;

/// <summary>
/// The developer's tuning panel, drawn with the immediate-mode GUI over whatever is on screen: a
/// grid of ten pages, a row of shortcuts (debug switches, gold, top level, wiping the store) and
/// the selected page's numbers, which edit the loaded configuration records in memory. Every
/// number is shown as its decimal text; what is typed is read back into the same field (text that
/// does not read sets it to 0, except the map's start radius, which keeps its value). The last
/// page, "关闭", rebuilds the hall and the arena from the edited records and closes the panel.
/// </summary>
public sealed class UIWGUI : AirUIBase, IGuiDrawer
{
    public const string GoldShortcut = "加钱";
    public const string LevelShortcut = "满级";
    public const string WipeShortcut = "清空存档";
    public const string LineShortcut = "是否开启辅助线";
    public const string ReliveShortcut = "是否开启飞机复活逻辑";
    public const long GoldGift = 9999999999999;
    public const int TopLevel = 99;
    /// <summary>Draws over every other developer overlay.</summary>
    public const int GuiOrder = 100;

    public MainConfig? mainConfig;
    public AirShipAIConfig? shipAIConfig;
    public AirShipConfig? airShipConfig;
    public UserConfig? userConfig;
    public ShopSkillConfig? skillConfig;
    public MapConfig? mapConfig;
    public readonly string[] ToggleGroup = TuningPages.Names;
    public int index;
    public int diffIndex;
    public int botIndex;
    public int mapIndex;
    /// <summary>Scroll position shared by the long pages.</summary>
    public Vector2 pos;

    [NonSerialized] private TuningPages.Source? _source;
    [NonSerialized] private List<TuningItem>? _items;
    [NonSerialized] private (int page, int map, int bot, int diff) _builtFor = (-1, -1, -1, -1);
    [NonSerialized] private int _shownPage = -1;

    public override UIType UIType => UIType.TopUI;

    protected override void Awake()
    {
        base.Awake();
        var game = GameMain.Ins;
        mainConfig ??= game?.mainCfg;
        shipAIConfig ??= game?.AirShipAICfg;
        airShipConfig ??= game?.AirShipCfg;
        userConfig ??= game?.UserCfg;
        skillConfig ??= game?.shopSkillCfg;
        mapConfig ??= game?.mapConfig;
        diffIndex = userConfig?.Level ?? 0;
    }

    protected override void OnEnable() => ImGuiBackend.Join(this, GuiOrder);

    protected override void OnDisable() => ImGuiBackend.Leave(this);

    /// <summary>The panel has no canvas buttons of its own.</summary>
    public override void OnButtonClickCallBack(string buttonName, Button button) { }

    /// <summary>The lines of the selected page as they are drawn now (for tools and tests).</summary>
    public IReadOnlyList<TuningItem> CurrentItems => PageItems();

    public void OnGUI()
    {
        if (Source() is null) return;
        float w = Screen.width, h = Screen.height;
        ImGui.SetNextWindowPos(Vector2.Zero);
        ImGui.SetNextWindowSize(new Vector2(w, MathF.Round(h * 0.72f)));
        if (!ImGui.Begin("WG##tuning", ImGuiWindowFlags.NoTitleBar | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings))
        {
            ImGui.End();
            return;
        }
        PageGrid();
        Shortcuts();
        ImGui.Separator();
        if (index == TuningPages.ClosePage)
        {
            ImGui.End();
            CloseAndRebuild();
            return;
        }
        Page();
        ImGui.End();
    }

    private void PageGrid()
    {
        if (!ImGui.BeginTable("pages", 5, ImGuiTableFlags.SizingStretchSame)) return;
        for (int i = 0; i < ToggleGroup.Length; i++)
        {
            ImGui.TableNextColumn();
            if (ImGui.Selectable(ToggleGroup[i], index == i, ImGuiSelectableFlags.None, new Vector2(0, ImGui.GetFrameHeight()))) index = i;
            ImGuiItems.Record("page/" + ToggleGroup[i]);
        }
        ImGui.EndTable();
    }

    private void Shortcuts()
    {
        var user = userConfig!;
        ImGui.TextUnformatted("用户辅助线" + user.isShowLineDebug);
        ImGui.SameLine();
        if (ImGui.Button(LineShortcut)) user.isShowLineDebug = !user.isShowLineDebug;
        ImGuiItems.Record(LineShortcut);
        ImGui.TextUnformatted("是否复活" + user.isPlayerReLiveDebug);
        ImGui.SameLine();
        if (ImGui.Button(ReliveShortcut)) user.isPlayerReLiveDebug = !user.isPlayerReLiveDebug;
        ImGuiItems.Record(ReliveShortcut);
        if (ImGui.Button(GoldShortcut)) GiveGold();
        ImGuiItems.Record(GoldShortcut);
        ImGui.SameLine();
        if (ImGui.Button(LevelShortcut)) MaxLevel();
        ImGuiItems.Record(LevelShortcut);
        ImGui.SameLine();
        if (ImGui.Button(WipeShortcut)) PlayerPrefs.DeleteAll();
        ImGuiItems.Record(WipeShortcut);
    }

    public void GiveGold() => userConfig!.Gold = GoldGift;

    public void MaxLevel()
    {
        var user = userConfig!;
        user.EXLevel = TopLevel;
        user.ADDEX(0, 0);
    }

    private void Page()
    {
        bool shared = Array.IndexOf(TuningPages.Scrolling, index) >= 0;
        if (index != _shownPage && shared) ImGui.SetNextWindowScroll(pos);
        _shownPage = index;
        if (!ImGui.BeginChild("page", Vector2.Zero, ImGuiChildFlags.None, ImGuiWindowFlags.None))
        {
            ImGui.EndChild();
            return;
        }
        if (shared) pos = new Vector2(ImGui.GetScrollX(), ImGui.GetScrollY());
        float fieldWidth = MathF.Round(150f * (ImGui.GetIO().FontGlobalScale));
        if (ImGui.BeginTable("fields", 2, ImGuiTableFlags.SizingStretchProp))
        {
            ImGui.TableSetupColumn("label", ImGuiTableColumnFlags.WidthStretch);
            ImGui.TableSetupColumn("value", ImGuiTableColumnFlags.WidthFixed, fieldWidth);
            foreach (var item in PageItems()) Draw(item);
            ImGui.EndTable();
        }
        ImGui.EndChild();
    }

    private void Draw(TuningItem item)
    {
        ImGui.TableNextRow();
        ImGui.TableNextColumn();
        ImGui.PushID(item.Id);
        switch (item)
        {
            case TuningLabel label:
                ImGui.TextUnformatted(label.Text());
                ImGuiItems.Record(item.Id);
                break;
            case TuningSlider slider:
            {
                int value = slider.Get(), max = Math.Max(0, slider.Max());
                ImGui.TextUnformatted(slider.Label + value);
                ImGui.TableNextColumn();
                ImGui.SetNextItemWidth(-1);
                if (ImGui.SliderInt("##slider", ref value, 0, max)) slider.Set(Math.Clamp(value, 0, max));
                ImGuiItems.Record(item.Id);
                break;
            }
            case TuningField field:
            {
                ImGui.TextUnformatted(field.Label);
                ImGui.TableNextColumn();
                ImGui.SetNextItemWidth(-1);
                // While the field is being edited the GUI keeps the typed text; the record takes each change at once.
                string text = field.Text();
                if (ImGui.InputText("##field", ref text, 64, ImGuiInputTextFlags.AutoSelectAll)) field.Accept(text);
                ImGuiItems.Record(item.Id);
                break;
            }
        }
        ImGui.PopID();
    }

    private List<TuningItem> PageItems()
    {
        var source = Source();
        if (source is null) return [];
        var key = (index, mapIndex, botIndex, diffIndex);
        if (_items is not null && key == _builtFor) return _items;
        source.MapIndex = mapIndex;
        source.BotIndex = botIndex;
        source.DiffIndex = diffIndex;
        _items = TuningPages.Build(index, source);
        _builtFor = key;
        return _items;
    }

    private TuningPages.Source? Source()
    {
        if (_source is not null)
        {
            // The sliders write the source; the panel keeps its own copy of the rows being edited.
            mapIndex = _source.MapIndex;
            botIndex = _source.BotIndex;
            diffIndex = _source.DiffIndex;
            return _source;
        }
        if (mainConfig is null || shipAIConfig is null || airShipConfig is null || userConfig is null || skillConfig is null || mapConfig is null) return null;
        _source = new TuningPages.Source
        {
            Main = mainConfig, AirShip = airShipConfig, ShipAI = shipAIConfig, User = userConfig, Skills = skillConfig, Maps = mapConfig,
            MapIndex = mapIndex, BotIndex = botIndex, DiffIndex = diffIndex,
            OnDiffIndex = level => userConfig.Level = level,
        };
        return _source;
    }

    /// <summary>Tears the match down and builds hall and arena again from the edited records, then closes.</summary>
    private void CloseAndRebuild()
    {
        index = 0;
        Close();
        GameMain.Ins?.SwitchToGameStatus(GameStatus.Over);
    }
}
