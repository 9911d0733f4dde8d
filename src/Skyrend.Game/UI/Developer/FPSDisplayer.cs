using System.Globalization;
using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.UI.Developer;

/// <summary>
/// The developer's frame overlay: the smoothed frame time (milliseconds and frames per second)
/// along the bottom edge, the process's and the managed heap's memory, and during a match a few
/// test controls on the player's flock. Its test keys stay clear of the steering keys (WASD and
/// the arrows): hold <see cref="AddChildKey"/> to add a child per frame, press
/// <see cref="KillKey"/> to destroy the player's airship, hold <see cref="RemoveChildKey"/> to
/// destroy the last child per frame. With <see cref="FrameTimeOnly"/> it shows the frame-time
/// line and nothing else, and takes no keys.
/// </summary>
public sealed class FPSDisplayer : Behaviour, IGuiDrawer
{
    public const KeyCode AddChildKey = KeyCode.F5;
    public const KeyCode KillKey = KeyCode.F8;
    public const KeyCode RemoveChildKey = KeyCode.R;
    public const string FrameTimeFormat = "{0:0.0} ms ({1:0.} fps)";
    /// <summary>Below the tuning panel, over the game.</summary>
    public const int GuiOrder = 50;

    /// <summary>How many children the add and remove buttons handle at once.</summary>
    public int count = 50;
    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;
    /// <summary>Only the frame-time line (the --show-fps view for anyone), no memory, buttons or keys.</summary>
    public bool FrameTimeOnly;

    private string _countText = "50";
    // Reading the process's memory asks the system: twice a second is plenty for a label.
    private string _totalMemory = "", _heapMemory = "";
    private float _memoryAt = float.NegativeInfinity;

    /// <summary>The frame-time line as drawn now.</summary>
    public string FrameTimeText
    {
        get
        {
            float ms = deltaTime * 1000f;
            float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
            return string.Format(CultureInfo.InvariantCulture, FrameTimeFormat, ms, fps);
        }
    }

    protected override void OnEnable() => ImGuiBackend.Join(this, GuiOrder);

    protected override void OnDisable() => ImGuiBackend.Leave(this);

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (FrameTimeOnly) return;
        var player = Player;
        if (player is null) return;
        if (Input.GetKey(AddChildKey)) player.AddAirShipChild();
        if (Input.GetKeyDown(KillKey)) KillPlayer(player);
        if (Input.GetKey(RemoveChildKey)) RemoveChildren(player, 1);
    }

    private static AirShipPlayer? Player
    {
        get
        {
            var player = GameMain.Ins?.GameLogic?.Player;
            return player.Exists() && player!.status != AirShipStatus.Dead ? player : null;
        }
    }

    public void AddChildren(AirShipBase ship, int n)
    {
        for (int i = 0; i < n; i++) ship.AddAirShipChild();
    }

    /// <summary>Destroys up to <paramref name="n"/> of the flock's children, last first, stopping when none are left.</summary>
    public static void RemoveChildren(AirShipBase ship, int n)
    {
        for (int i = 0; i < n && ship.airShipChildrenList.Count > 0; i++)
        {
            int before = ship.airShipChildrenList.Count;
            ship.airShipChildrenList[^1].OnBeDestroy(null, "");
            // A child that would not go (already on its way out) must not hold the loop.
            if (ship.airShipChildrenList.Count >= before) break;
        }
    }

    /// <summary>
    /// Destroys the player's airship, with no killer and an empty killer's name. A lead is only
    /// destroyed once its children are gone, so they go first: the key and the button then do
    /// what they say whatever the flock's size.
    /// </summary>
    public static void KillPlayer(AirShipBase player)
    {
        RemoveChildren(player, player.airShipChildrenList.Count);
        player.OnBeDestroy(null, "");
    }

    public void OnGUI()
    {
        float w = Screen.width, h = Screen.height;
        if (!FrameTimeOnly) Panel(h);
        FrameTimeLine(w, h);
    }

    private void Panel(float h)
    {
        ImGui.SetNextWindowPos(new Vector2(4, MathF.Round(h * 0.74f)));
        ImGui.SetNextWindowBgAlpha(0.55f);
        var flags = ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.AlwaysAutoResize | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoFocusOnAppearing;
        bool playing = GameMain.Ins?.GameStatus == GameStatus.Play;
        if (!playing) flags |= ImGuiWindowFlags.NoInputs;
        if (!ImGui.Begin("##fps", flags))
        {
            ImGui.End();
            return;
        }
        if (Time.unscaledTime - _memoryAt >= 0.5f || _totalMemory.Length == 0)
        {
            _memoryAt = Time.unscaledTime;
            _totalMemory = "总内存：" + Mebibytes(Environment.WorkingSet);
            _heapMemory = "堆内存：" + Mebibytes(GC.GetTotalMemory(false));
        }
        ImGui.TextUnformatted(_totalMemory);
        ImGui.TextUnformatted(_heapMemory);
        var player = Player;
        if (playing && player is not null)
        {
            ImGui.TextUnformatted("增加飞机数量");
            ImGui.SameLine();
            ImGui.SetNextItemWidth(70f * ImGui.GetIO().FontGlobalScale);
            if (ImGui.InputText("##count", ref _countText, 12, ImGuiInputTextFlags.AutoSelectAll))
                count = int.TryParse(_countText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
            ImGuiItems.Record("fps/count");
            if (ImGui.Button("加飞机")) AddChildren(player, Math.Max(0, count));
            ImGuiItems.Record("fps/加飞机");
            ImGui.SameLine();
            if (ImGui.Button("减飞机")) RemoveChildren(player, Math.Max(0, count));
            ImGuiItems.Record("fps/减飞机");
            ImGui.SameLine();
            if (ImGui.Button("自杀")) KillPlayer(player);
            ImGuiItems.Record("fps/自杀");
        }
        ImGui.End();
    }

    private void FrameTimeLine(float w, float h)
    {
        string text = FrameTimeText;
        float size = h / 50f;
        var font = ImGui.GetFont();
        float scale = size / font.FontSize;
        var measured = ImGui.CalcTextSize(text) * (scale / ImGui.GetIO().FontGlobalScale);
        // A box from −2 % of the width, at 96 % of the height, as wide as the screen, 2 % tall; right-aligned, at its bottom.
        float boxLeft = -0.02f * w, boxTop = 0.96f * h, boxHeight = 0.02f * h;
        var at = new Vector2(boxLeft + w - measured.X, boxTop + boxHeight - measured.Y);
        ImGui.GetForegroundDrawList().AddText(font, size, at, ImGui.GetColorU32(new Vector4(0f, 0f, 0.5f, 1f)), text);
    }

    private static string Mebibytes(long bytes) => (bytes / 1048576.0).ToString("f2", CultureInfo.InvariantCulture) + "M";
}
