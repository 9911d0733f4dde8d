/*
 * Turns the finished draw data of an ImGuiBackend into indexed GL draws. The constructor compiles
 * the shader and looks up its locations; the font texture and the vertex and index buffers are
 * made by the first Draw that has something to show. Draw sets the GL state and the transform
 * once, then for each command list calls Upload, which overwrites the same two buffers, and issues
 * that list's draws before the next upload. WindowHost creates the renderer when the GUI first has
 * a frame to draw, calls Draw from a Drawn hook, and disposes it before the window.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using ImGuiNET;
using Raylib_cs;
using Skyrend.Engine.Immediate;
using Skyrend.Engine.Raylib.Native;
using RaylibApi = Raylib_cs.Raylib;

namespace Skyrend.Engine.Raylib.GuiDrawing;

/// <summary>
/// Draws the immediate-mode GUI's output over the frame: the font atlas as a texture, each command
/// list's vertices and indices streamed into one vertex array (through rlgl), each command clipped
/// by its scissor rectangle inside the drawing area. Create it after the window opens; draw after
/// everything else and before the screenshot and present.
/// </summary>
public sealed unsafe class ImGuiRenderer : IDisposable
{
    /// <summary>
    /// areaTransform packs the scale in xy and the offset in zw, so one multiply-add takes a GUI
    /// pixel to clip space. Draw computes it anew on each call.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec4 areaTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition * areaTransform.xy + areaTransform.zw, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D atlas;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * texture(atlas, fragTexCoord);
        }
        """;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly ImGuiBackend _gui;
    private readonly Shader _shader;
    private readonly int _transformLocation, _atlasLocation;
    private readonly uint _positionAttribute, _uvAttribute, _colourAttribute;
    /// <summary>
    /// Zero handles mean the buffers do not exist, which EnsureBuffers and ReleaseBuffers both test
    /// through _vertexArray. The capacities count bytes, not vertices or indices.
    /// </summary>
    private uint _vertexArray, _vertexBuffer, _indexBuffer;
    private int _vertexCapacity, _indexCapacity;
    private uint _fontTexture;
    private bool _disposed;

    public ImGuiRenderer(ImGuiBackend gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        // EnsureBuffers hard-codes the layout behind these 20 bytes: position at 0 (8 bytes),
        // texture coordinates at 8 (8 bytes), colour at 16 (4 bytes). Another size would make the
        // shader read the wrong fields.
        if (sizeof(ImDrawVert) != 20 || sizeof(ushort) != Unsafe.SizeOf<ushort>())
            throw new InvalidOperationException("the GUI's vertex layout is not the one this renderer streams");
        _gui = gui;
        _shader = RaylibApi.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib can hand back its default shader when compiling fails, so a zero id alone would
        // not reveal the failure.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the GUI shader did not compile");
        _transformLocation = RaylibApi.GetShaderLocation(_shader, "areaTransform");
        _atlasLocation = RaylibApi.GetShaderLocation(_shader, "atlas");
        _positionAttribute = (uint)RaylibApi.GetShaderLocationAttrib(_shader, "vertexPosition");
        _uvAttribute = (uint)RaylibApi.GetShaderLocationAttrib(_shader, "vertexTexCoord");
        _colourAttribute = (uint)RaylibApi.GetShaderLocationAttrib(_shader, "vertexColor");
    }

    /// <summary>GUI draw commands issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the GUI's last closed frame into the window's drawing area; nothing when it drew nothing.</summary>
    public void Draw(DesktopWindow window)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Reset before the early returns, so a frame without GUI output reports 0 and not the
        // previous frame's count.
        DrawCalls = 0;
        if (_gui.DrawData is not { } data || data.CmdListsCount == 0 || data.TotalVtxCount == 0) return;
        PixelRect area = window.DrawingArea;
        if (area.IsEmpty) return;
        EnsureFontTexture();
        EnsureBuffers();

        // What raylib has batched so far goes first, so the GUI lies on top of it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableScissorTest();
        Rlgl.EnableShader(_shader.Id);
        // GUI pixels (top-left origin) to clip space, inside the drawing area of the window.
        float w = window.WindowWidth, h = window.WindowHeight;
        // For an 800x600 window with the area at (100, 50) this is (0.0025, -0.0033, -0.75,
        // 0.833): GUI pixel (0, 0) lands at clip (-0.75, 0.833), the area's top-left corner. The y
        // scale is negative because GUI y grows downward and clip y upward.
        var transform = new Vector4(2f / w, -2f / h, -1f + 2f * area.X / w, 1f - 2f * area.Y / h);
        Rlgl.SetUniform(_transformLocation, &transform, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(_atlasLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vertexArray);

        int framebufferHeight = RaylibApi.GetRenderHeight();
        // Vertices are scaled by the window size, but the scissor takes framebuffer pixels, which
        // differ from window units on high-DPI displays.
        float scaleY = framebufferHeight / h;
        float scaleX = RaylibApi.GetRenderWidth() / w;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdLists[n];
            Upload(list);
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                // Commands carrying a user callback are skipped and the callback is not run.
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                float x0 = Math.Max(clip.X, 0), y0 = Math.Max(clip.Y, 0);
                float x1 = Math.Min(clip.Z, area.Width), y1 = Math.Min(clip.W, area.Height);
                if (x1 <= x0 || y1 <= y0) continue;
                // GL's scissor counts from the framebuffer's bottom edge.
                int sx = (int)((area.X + x0) * scaleX), sw = (int)Math.Ceiling((x1 - x0) * scaleX);
                int sh = (int)Math.Ceiling((y1 - y0) * scaleY);
                // With a 1200-pixel framebuffer, h = 600, area.Y = 50 and y1 = 100, scaleY is 2
                // and sy = 1200 - 300 = 900, the clip's bottom edge measured from below.
                int sy = framebufferHeight - (int)((area.Y + y1) * scaleY);
                Rlgl.Scissor(sx, sy, sw, sh);
                // Commands built before the atlas was uploaded carry no texture: the atlas is the only one.
                Rlgl.EnableTexture(cmd.TextureId == IntPtr.Zero ? _fontTexture : (uint)cmd.TextureId);
                // The null pointer makes GL read indices from the element buffer bound in the
                // vertex array; IdxOffset counts indices from its start.
                Rlgl.DrawVertexArrayElements((int)cmd.IdxOffset, (int)cmd.ElemCount, null);
                DrawCalls++;
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        // Back to the drawing area's clip, which the rest of the frame (and its screenshot) expects.
        RaylibApi.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
    }

    private void Upload(ImDrawListPtr list)
    {
        int vertexBytes = list.VtxBuffer.Size * sizeof(ImDrawVert);
        int indexBytes = list.IdxBuffer.Size * sizeof(ushort);
        // If either buffer is too small, both are recreated. A list of 70,000 vertex bytes against
        // 65,536 gives 131,072, and the index capacity doubles too, even if it sufficed.
        if (vertexBytes > _vertexCapacity || indexBytes > _indexCapacity)
        {
            Rlgl.DisableVertexArray();
            ReleaseBuffers();
            _vertexCapacity = Math.Max(vertexBytes, _vertexCapacity * 2);
            _indexCapacity = Math.Max(indexBytes, _indexCapacity * 2);
            EnsureBuffers();
            // EnsureBuffers leaves no vertex array bound, while the draws that follow in Draw need
            // this one.
            Rlgl.EnableVertexArray(_vertexArray);
        }
        Rlgl.UpdateVertexBuffer(_vertexBuffer, (void*)list.VtxBuffer.Data, vertexBytes, 0);
        Rlgl.UpdateVertexBufferElements(_indexBuffer, (void*)list.IdxBuffer.Data, indexBytes, 0);
    }

    private void EnsureBuffers()
    {
        if (_vertexArray != 0) return;
        // Keeps a larger size already chosen by Upload; the minimum holds 3,276 vertices and
        // 16,384 indices.
        _vertexCapacity = Math.Max(_vertexCapacity, 64 * 1024);
        _indexCapacity = Math.Max(_indexCapacity, 32 * 1024);
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, _vertexCapacity, true);
        int stride = sizeof(ImDrawVert);
        Rlgl.SetVertexAttribute(_positionAttribute, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(_positionAttribute);
        Rlgl.SetVertexAttribute(_uvAttribute, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(_uvAttribute);
        // Normalised, so colour bytes 0..255 reach the shader as 0..1.
        Rlgl.SetVertexAttribute(_colourAttribute, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(_colourAttribute);
        // Loaded while the vertex array is bound, because the array records its element buffer.
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, _indexCapacity, true);
        Rlgl.DisableVertexArray();
    }

    private void EnsureFontTexture()
    {
        if (_fontTexture != 0) return;
        _fontTexture = _gui.WithContext(io =>
        {
            io.Fonts.GetTexDataAsRGBA32(out IntPtr pixels, out int width, out int height, out _);
            uint id = Rlgl.LoadTexture((void*)pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            // Commands built from now on carry this id as their TextureId.
            io.Fonts.SetTexID((IntPtr)id);
            return id;
        });
        if (_fontTexture == 0) throw new InvalidOperationException("the GUI's font atlas could not be uploaded");
    }

    private void ReleaseBuffers()
    {
        if (_vertexArray == 0) return;
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vertexArray);
        // Zeroing the handles lets EnsureBuffers build new buffers and makes a second release do
        // nothing.
        _vertexArray = _vertexBuffer = _indexBuffer = 0;
    }

    /// <summary>
    /// Needs the GL context still alive. The ImGuiBackend is not disposed here.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseBuffers();
        if (_fontTexture != 0) Rlgl.UnloadTexture(_fontTexture);
        RaylibApi.UnloadShader(_shader);
    }
}
