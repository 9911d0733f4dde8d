/*
 * Exercises the real window: letterboxing after a resize, mouse mapping, the clipboard, and
 * screenshots with the reasons for their failures. Window calls go through fx.Gl, and a screenshot
 * is taken between BeginFrame and EndFrame because TryWrite refuses outside a frame. The window is
 * shared through the collection's fixture, so the test that resizes it restores the default size
 * in a finally block.
 */
using System.Numerics;
using Raylib_cs;
using Skyrend.Engine.Raylib.Native;
using Skyrend.Engine.Raylib.Tests.Support;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Tests.Native;

[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests(WindowFixture fx)
{
    [WindowFact]
    public void WiderWindow_LetterboxesTheAreaAndMapsTheMouseIntoIt()
    {
        try
        {
            fx.Gl(() => fx.Window.Resize(1000, 960));
            // The portrait area keeps its 540 by 960 size, and the spare 1000 - 540 = 460 pixels
            // split into two bars of 230. StepUntil waits for the area to change, as a resize need
            // not take effect at once.
            Assert.True(fx.StepUntil(() => fx.Window.DrawingArea == new PixelRect(230, 0, 540, 960)), $"area {fx.Gl(() => fx.Window.DrawingArea)}");

            var (bar, inside, shot, mouse) = fx.Gl(() =>
            {
                fx.Window.BeginFrame(WindowFixture.Haze);
                // Submits the drawing still waiting in the batch, so that the screen read on the
                // next line includes it.
                Rlgl.DrawRenderBatchActive();
                Image full = RaylibApi.LoadImageFromScreen();
                // x = 10 lies in the left bar, which ends at 230; x = 500 lies in the area, which
                // runs from 230 to 770.
                Color barPixel = RaylibApi.GetImageColor(full, 10, 480);
                Color areaPixel = RaylibApi.GetImageColor(full, 500, 480);
                RaylibApi.UnloadImage(full);
                string path = Path.Combine(fx.ShotFolder, "letterboxed.png");
                Assert.True(Screenshot.TryWrite(fx.Window, path, out string reason), reason);
                fx.Window.EndFrame();
                // Set 10 right of the area's left edge and 20 below the window's top. The mapped
                // position has y up, so 960 - 20 = 940 is expected.
                RaylibApi.SetMousePosition(230 + 10, 20);
                return (barPixel, areaPixel, PixelImage.Load(path), fx.Window.MousePosition);
            });

            Assert.True(bar.R < 40 && bar.G < 40 && bar.B < 40, $"bar {bar.R},{bar.G},{bar.B}");
            Assert.True(inside.R > 200 && inside.G > 200, $"area {inside.R},{inside.G},{inside.B}");
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.At(0, 480).X > 200, "the screenshot holds the area, not the bar");
            Assert.Equal(new Vector2(10, 940), mouse);
        }
        finally
        {
            // Later tests sample a 540 by 960 area at fixed places, so the size goes back even
            // when an assertion above failed.
            fx.Gl(() => fx.Window.Resize(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight));
            fx.StepUntil(() => fx.Window.DrawingArea == new PixelRect(0, 0, 540, 960));
        }
    }

    [WindowFact]
    public void Clipboard_RoundTripsUnicodeText()
    {
        const string text = "Skyrend – héllo 世界";
        string back = fx.Gl(() =>
        {
            fx.Window.SetClipboardText(text);
            return fx.Window.GetClipboardText();
        });
        Assert.Equal(text, back);
    }

    /// <summary>
    /// Each row fails for its own reason: a wrong extension, a parent folder that is really a file,
    /// and a target name already taken by a folder.
    /// </summary>
    [WindowTheory]
    [InlineData("shot.bmp", ".png")]
    [InlineData("blocker/shot.png", "cannot create the folder")]
    [InlineData("a-folder.png", "a folder is in the way")]
    public void Screenshot_ReportsWhyNothingWasWritten(string relative, string reason)
    {
        Directory.CreateDirectory(Path.Combine(fx.ShotFolder, "a-folder.png"));
        File.WriteAllText(Path.Combine(fx.ShotFolder, "blocker"), "a file where a folder should be");
        string path = Path.Combine(fx.ShotFolder, relative);
        var (ok, why) = fx.Gl(() =>
        {
            fx.Window.BeginFrame(WindowFixture.Haze);
            bool written = Screenshot.TryWrite(fx.Window, path, out string r);
            fx.Window.EndFrame();
            return (written, r);
        });
        Assert.False(ok);
        Assert.Contains(reason, why);
        // File.Exists is false for a folder, so this also holds for the a-folder.png row, where
        // the path does exist.
        Assert.False(File.Exists(path));
    }

    [WindowFact]
    public void Screenshot_CreatesMissingFoldersAndRefusesOutsideAFrame()
    {
        string path = Path.Combine(fx.ShotFolder, "deep", "er", "shot.png");
        // No BeginFrame has been called here, so the refusal must come with a reason that mentions
        // the frame.
        var (outside, reason) = fx.Gl(() => (Screenshot.TryWrite(fx.Window, path, out string r), r));
        Assert.False(outside);
        Assert.Contains("frame", reason);

        PixelImage shot = fx.Shoot(Path.Combine("deep", "er", "shot"), _ => { });
        Assert.True(File.Exists(path));
        Assert.Equal(540, shot.Width);
    }
}
