using System.Numerics;
using ImGuiNET;
using Skyrend.Engine.Gui;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Input;
using Skyrend.Engine.Raylib.GuiDrawing;
using Skyrend.Engine.Raylib.Tests.Support;

namespace Skyrend.Engine.Raylib.Tests.GuiDrawing;

[Collection(WindowCollection.Name)]
public sealed class ImGuiRendererTests(WindowFixture fx)
{
    private static readonly Vector4 Red = new(0.95f, 0.1f, 0.1f, 1);

    private sealed class Drawer : IGuiDrawer
    {
        public void OnGUI()
        {
            ImGui.SetNextWindowPos(new Vector2(40, 60));
            ImGui.SetNextWindowSize(new Vector2(240, 160));
            ImGui.Begin("面板", ImGuiWindowFlags.NoDecoration);
            // Far larger than the window: the window's clip rectangle must cut it off.
            var at = ImGui.GetCursorScreenPos();
            ImGui.GetWindowDrawList().AddRectFilled(at, at + new Vector2(600, 40), 0xff30d040);
            ImGui.Dummy(new Vector2(10, 50));
            ImGui.SetWindowFontScale(2f);
            ImGui.Text("WG 场景");
            ImGui.End();
            ImGui.GetForegroundDrawList().AddRectFilled(new Vector2(400, 800), new Vector2(460, 860), 0xffff3020);
        }
    }

    [WindowFact]
    public void The_GUI_draws_on_top_in_place_clipped_to_its_windows_with_its_font_atlas()
    {
        using var gui = new ImGuiBackend();
        var renderer = fx.Gl(() => new ImGuiRenderer(gui));
        try
        {
            var drawer = new Drawer();
            for (int i = 0; i < 2; i++)
            {
                gui.BeginFrame(new GuiFrameInput(new InputFrame(Vector2.Zero, 0, MouseInside: false), 540, 960, 1f / 60f));
                gui.Submit(drawer);
                gui.EndFrame();
            }
            var shot = fx.Shoot("gui", w =>
            {
                w.Canvas.FillRect(Vector2.Zero, w.Canvas.Size, Red);
                renderer.Draw(w);
            });

            Assert.True(renderer.DrawCalls > 0);
            // The window's background over the red fill, the red around it.
            Assert.False(PixelImage.IsRed(shot.At(60, 200)));
            Assert.True(PixelImage.IsRed(shot.At(30, 200)));
            Assert.True(PixelImage.IsRed(shot.At(300, 100)));
            // The green bar inside the window, cut at the window's right edge.
            Assert.True(PixelImage.IsGreen(shot.At(150, 90)));
            Assert.False(PixelImage.IsGreen(shot.At(320, 90)));
            // The foreground list's blue square at its place, top-left origin.
            Assert.True(PixelImage.IsBlue(shot.At(430, 830)));
            Assert.True(PixelImage.IsRed(shot.At(430, 790)));
            // Text from the atlas: light pixels on the dark window, below the bar.
            double light = shot.Share(48, 130, 220, 60, c => c.X > 170 && c.Y > 170 && c.Z > 170);
            Assert.InRange(light, 0.03, 0.6);
        }
        finally
        {
            fx.Gl(renderer.Dispose);
        }
    }
}
