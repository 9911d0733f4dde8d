/*
 * Checks the step that lets the shipped Linux libcimgui.so load against an older glibc. The first
 * test reads the library's needed versions, picks those above 2.36, relaxes them in memory and
 * checks the reported changes, then relaxes the result again. The others cover the version
 * comparison and the refusal of non-ELF input.
 */
namespace Skyrend.Engine.Immediate.Tests;

public sealed class NativeLibraryTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libcimgui.so");

    [Fact]
    public void Relaxing_drops_every_strict_need_of_a_newer_glibc_and_renames_the_C23_entry_points()
    {
        if (!OperatingSystem.IsLinux()) return;
        byte[] original = File.ReadAllBytes(Shipped);
        var needed = ElfVersionPatch.NeededVersions(original);
        var tooNew = needed.Where(v => ImGuiNativeLibrary.IsNewerGlibc(v, new Version(2, 36))).ToHashSet();
        byte[] relaxed = ElfVersionPatch.Relax(original, tooNew, out var changes);
        Assert.Equal(original.Length, relaxed.Length);
        foreach (var version in tooNew) Assert.Contains($"{version} needed weakly", changes);
        // For a change "__isoc23_strtol unversioned", the name is cut at the first space and the
        // prefix removed, so "__isoc23_strtol renamed strtol" must be reported too.
        foreach (var c23 in changes.Where(c => c.StartsWith("__isoc23_", StringComparison.Ordinal) && c.EndsWith(" unversioned", StringComparison.Ordinal)))
        {
            string name = c23[..c23.IndexOf(' ')];
            Assert.Contains($"{name} renamed {name["__isoc23_".Length..]}", changes);
        }
        // Nothing more is asked of a 2.36 C library once relaxed, and relaxing again changes nothing.
        var again = ElfVersionPatch.Relax(relaxed, tooNew, out var second);
        Assert.Equal(relaxed, again);
        // The same version set is passed again, so "needed weakly" lines may recur, but a rename
        // or a dropped version would mean the first pass left work behind.
        Assert.All(second, c => Assert.EndsWith("needed weakly", c));
    }

    [Theory]
    [InlineData("GLIBC_2.38", 2, 36, true)]
    [InlineData("GLIBC_2.36", 2, 36, false)]
    [InlineData("GLIBC_2.2.5", 2, 36, false)]
    [InlineData("GLIBCXX_3.4.32", 2, 36, false)]
    public void Only_glibc_versions_above_the_running_one_count_as_too_new(string needed, int major, int minor, bool tooNew) =>
        Assert.Equal(tooNew, ImGuiNativeLibrary.IsNewerGlibc(needed, new Version(major, minor)));

    [Fact]
    public void Something_that_is_not_an_ELF_file_is_refused() =>
        Assert.Throws<InvalidDataException>(() => ElfVersionPatch.NeededVersions(new byte[128]));
}
