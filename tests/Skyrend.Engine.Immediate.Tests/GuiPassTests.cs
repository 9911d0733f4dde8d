/*
 * Drives the immediate-mode GUI on a headless host with synthetic pointer, key and text input, and
 * checks what reaches the drawers and what reaches the game. A drawer joins the pass, is called
 * through OnGUI as frames run, and records its widgets by name so that a click can be aimed at
 * them. Frames must therefore run after joining and before the first click, or the named widget
 * has no position yet. Input is process-wide, so these tests cannot run in parallel.
 */
using System.Globalization;
using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Input;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Immediate.Tests;

public sealed class GuiPassTests
{
    private sealed class Panel : IGuiDrawer
    {
        public int Clicks;
        /// <summary>
        /// Starts non-empty so that typing 345 tells replacing ("345") from appending ("12345").
        /// </summary>
        public string Text = "12";
        public int Draws;

        public void OnGUI()
        {
            Draws++;
            // The fixed place and size let tests pick points outside the panel: it covers x 20 to
            // 320 and y 20 to 220.
            ImGui.SetNextWindowPos(new Vector2(20, 20));
            ImGui.SetNextWindowSize(new Vector2(300, 200));
            ImGui.Begin("面板");
            if (ImGui.Button("加钱")) Clicks++;
            ImGuiItems.Record("加钱");
            ImGui.InputText("##field", ref Text, 64, ImGuiInputTextFlags.AutoSelectAll);
            ImGuiItems.Record("field");
            ImGui.End();
        }
    }

    private sealed class Thrower : IGuiDrawer
    {
        public void OnGUI()
        {
            // The exception leaves a window and an ID open on ImGui's stacks, which must be
            // unwound before another drawer can draw normally.
            ImGui.Begin("broken");
            ImGui.PushID("unbalanced");
            throw new InvalidOperationException("halfway");
        }
    }

    [Fact]
    public void A_button_clicked_through_synthetic_input_fires_once()
    {
        using var gui = new GuiHost();
        var panel = new Panel();
        gui.Pass.Join(panel);
        gui.Frames(2);
        Assert.True(gui.Gui.Items.ContainsKey("加钱"));
        gui.Click("加钱");
        // The button was held for two frames, so a count of one also shows that holding does not
        // repeat the click.
        Assert.Equal(1, panel.Clicks);
        Assert.True(gui.Gui.DrawData!.Value.TotalVtxCount > 0);
    }

    [Fact]
    public void Typed_text_replaces_a_field_that_selects_all_when_clicked()
    {
        using var gui = new GuiHost();
        var panel = new Panel();
        gui.Pass.Join(panel);
        gui.Frames(2);
        gui.Click("field");
        gui.Type("345");
        Assert.Equal("345", panel.Text);
        Assert.True(gui.Gui.WantsKeyboard);
    }

    [Fact]
    public void The_game_sees_no_pointer_over_a_panel_and_no_keys_while_a_field_is_typed_in()
    {
        using var gui = new GuiHost();
        var panel = new Panel();
        gui.Pass.Join(panel);
        gui.Frames(2);
        gui.Pointer = gui.Gui.Items["加钱"].Centre;
        gui.Pressed = true;
        gui.Frames(1);
        Assert.False(Input.Input.GetMouseButton(0));
        Assert.Equal(0, Input.Input.touchCount);
        gui.Pressed = false;
        gui.Frames(1);

        // Away from the panel the game has the pointer again.
        gui.Pointer = new Vector2(500, 50);
        // The press starts outside the panel; ImGui keeps the mouse for a press that began on one
        // of its windows until release, hence the release above.
        gui.Pressed = true;
        gui.Frames(2);
        Assert.True(Input.Input.GetMouseButton(0));
        gui.Pressed = false;
        gui.Frames(1);

        gui.Click("field");
        gui.Keys.Add(KeyCode.W);
        gui.Frames(1);
        Assert.False(Input.Input.GetKey(KeyCode.W));
        // The raw frame still carries the key, which proves it was sent and then withheld from the
        // game.
        Assert.Contains(KeyCode.W, Input.Input.RawFrame.KeysDown!);
    }

    [Fact]
    public void Nobody_joined_means_no_GUI_frame_and_no_capture()
    {
        using var gui = new GuiHost();
        gui.Pointer = new Vector2(40, 900);
        gui.Pressed = true;
        gui.Frames(5);
        Assert.Equal(0, gui.Pass.FramesRun);
        Assert.Equal(0, gui.Gui.FramesEnded);
        Assert.True(Input.Input.GetMouseButton(0));

        var panel = new Panel();
        gui.Pass.Join(panel);
        gui.Frames(3);
        gui.Pass.Leave(panel);
        long ran = gui.Pass.FramesRun;
        gui.Frames(3);
        Assert.Equal(ran, gui.Pass.FramesRun);
        // Equal counts mean one OnGUI call for each GUI frame, and none after leaving.
        Assert.Equal(ran, panel.Draws);
    }

    [Fact]
    public void A_drawer_that_throws_halfway_is_contained_and_the_next_one_still_draws()
    {
        using var gui = new GuiHost();
        var panel = new Panel();
        gui.Pass.Join(new Thrower());
        gui.Pass.Join(panel);
        gui.Frames(3);
        // The thrower joined first and throws in each of the three frames, yet the panel misses
        // none.
        Assert.Equal(3, panel.Draws);
        gui.Click("加钱");
        Assert.Equal(1, panel.Clicks);
    }

    private sealed class PanelBehaviour : Behaviour, IGuiDrawer
    {
        public int Draws;
        protected override void OnEnable() => ImGuiBackend.Join(this);
        protected override void OnDisable() => ImGuiBackend.Leave(this);
        public void OnGUI()
        {
            Draws++;
            ImGui.Text(Draws.ToString(CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void A_component_joins_while_enabled_and_stops_drawing_when_disabled()
    {
        using var gui = new GuiHost();
        var go = new GameObject("panel");
        var drawer = go.AddComponent<PanelBehaviour>();
        gui.Frames(3);
        int drawn = drawer.Draws;
        // Two draws in three frames are enough; the exact frame of the first draw is left open.
        Assert.True(drawn >= 2);
        go.SetActive(false);
        gui.Frames(3);
        Assert.Equal(drawn, drawer.Draws);
        Assert.Equal(0, gui.Pass.Count);
    }
}
