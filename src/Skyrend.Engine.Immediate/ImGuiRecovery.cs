using System.Runtime.InteropServices;

namespace Skyrend.Engine.Immediate;

/// <summary>
/// The GUI library's own error recovery: the stacks (windows, ids, styles, groups...) are noted
/// before a drawer runs and brought back to that point when the drawer throws halfway.
/// </summary>
internal static unsafe class ImGuiRecovery
{
    private const string Library = "cimgui";

    [DllImport(Library, EntryPoint = "ImGuiErrorRecoveryState_ImGuiErrorRecoveryState")]
    private static extern IntPtr Create();

    [DllImport(Library, EntryPoint = "ImGuiErrorRecoveryState_destroy")]
    private static extern void Destroy(IntPtr state);

    [DllImport(Library, EntryPoint = "igErrorRecoveryStoreState")]
    private static extern void StoreState(IntPtr state);

    [DllImport(Library, EntryPoint = "igErrorRecoveryTryToRecoverState")]
    private static extern void TryToRecoverState(IntPtr state);

    public static IntPtr Store()
    {
        var state = Create();
        StoreState(state);
        return state;
    }

    public static void Recover(IntPtr state) => TryToRecoverState(state);

    public static void Free(IntPtr state) => Destroy(state);
}
