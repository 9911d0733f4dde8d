using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.Native;

/// <summary>Writes the drawing area (without the letterbox bars) of the current frame to a PNG.</summary>
public static class Screenshot
{
    /// <summary>
    /// Call after drawing and before <see cref="DesktopWindow.EndFrame"/> (the frame is read back from
    /// the buffer being drawn). Creates the folder if needed. Returns false with the reason when no
    /// file was written.
    /// </summary>
    public static unsafe bool TryWrite(DesktopWindow window, string path, out string reason)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!window.IsOpen) return Fail("the window is not open", out reason);
        if (!window.InFrame) return Fail("no frame is being drawn (call between BeginFrame and EndFrame)", out reason);
        if (string.IsNullOrWhiteSpace(path)) return Fail("no screenshot path given", out reason);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"screenshot path must end in .png: {path}", out reason);
        PixelRect area = window.DrawingArea;
        if (area.IsEmpty) return Fail("the drawing area is empty (window minimised?)", out reason);

        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"cannot create the folder for {path}: {e.Message}", out reason);
        }
        if (Directory.Exists(full)) return Fail($"a folder is in the way: {full}", out reason);

        Rlgl.DrawRenderBatchActive();
        Image image = RaylibApi.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width < area.Right || image.Height < area.Bottom)
                return Fail("the frame could not be read back", out reason);
            RaylibApi.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
            if (!RaylibApi.ExportImage(image, full)) return Fail($"could not write {full}", out reason);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
        reason = "";
        return true;
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
