/*
 * Feeds malformed arrays to the GpuMesh constructor and expects an ArgumentException, or a type
 * derived from it, for each. The label in each row is used only in the failure message.
 */
using Skyrend.Engine.Raylib.Native;

namespace Skyrend.Engine.Raylib.Tests.Native;

/// <summary>Bad mesh data is refused before anything reaches the GPU (so no window is needed).</summary>
public sealed class GpuMeshValidationTests
{
    public static TheoryData<string, float[], float[]?, byte[]?, ushort[]?> BadMeshes => new()
    {
        { "empty", [], null, null, null },
        { "positions not in threes", [0, 0, 0, 1], null, null, null },
        { "two vertices without indices", [0, 0, 0, 1, 0, 0], null, null, null },
        { "normals short", Tri, [0, 1, 0], null, null },
        { "colours short", Tri, null, [255, 255, 255, 255], null },
        { "index past the vertices", Tri, null, null, [0, 1, 3] },
        { "indices not in threes", Tri, null, null, [0, 1] },
    };

    /// <summary>
    /// One valid triangle, so in the rows that use it only the other array can be at fault. It has
    /// vertices 0 to 2, which makes index 3 the first one out of range.
    /// </summary>
    private static float[] Tri => [0, 0, 0, 1, 0, 0, 0, 1, 0];

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void BadData_IsRefused(string why, float[] positions, float[]? normals, byte[]? colours, ushort[]? indices)
    {
        Exception? error = Record.Exception(() => new GpuMesh(positions, normals, colours, indices));
        Assert.True(error is ArgumentException, $"{why}: {error?.GetType().Name ?? "accepted"}");
    }
}
