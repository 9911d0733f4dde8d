/*
 * Tests the log file that LogWriteOut fills with platform messages, and XDebug's ownership of a
 * single such file. A write-out collects from Open until Release, and the tests read the file
 * after releasing it. Files go under a temporary folder unique to the test, which is deleted in
 * AfterEach once the base class has released XDebug's write-out.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Log;
using Skyrend.Framework.Tests.TestSupport;

namespace Skyrend.Framework.Tests.Log;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with each other, which matters
/// because a write-out also picks up messages from other threads.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public sealed class LogWriteOutTests : LogCapture
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, which needs the path to create
    /// the folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "skyrend-writeout-" + Guid.NewGuid().ToString("N"));

    public LogWriteOutTests() => Directory.CreateDirectory(root);

    protected override void AfterEach() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Collects_platform_messages_into_the_given_folder_until_released()
    {
        // Neither subfolder exists yet, so Open has to create the whole path.
        string folder = Path.Combine(root, "profile", "logs");
        var writeOut = LogWriteOut.Open(folder);
        Assert.NotNull(writeOut);
        Assert.True(writeOut.IsOpen);
        Assert.Equal(Path.Combine(folder, LogWriteOut.FileName), writeOut.FilePath);

        PlatformLog.Info("hall opened");
        PlatformLog.Warning("slow frame");
        PlatformLog.Error("load failed");
        writeOut.Release();
        PlatformLog.Info("after release");

        Assert.False(writeOut.IsOpen);
        string[] lines = File.ReadAllLines(writeOut.FilePath);
        Assert.EndsWith("Info hall opened", lines[0]);
        Assert.EndsWith("Warning slow frame", lines[1]);
        Assert.EndsWith("Error load failed", lines[2]);
        // The error is followed by indented stack lines, and one of them must name this test
        // method.
        Assert.Contains(lines.Skip(3), l => l.StartsWith("    at ") && l.Contains(nameof(Collects_platform_messages_into_the_given_folder_until_released)));
        Assert.DoesNotContain(lines, l => l.Contains("after release"));
    }

    [Fact]
    public void Messages_from_many_threads_all_reach_the_file()
    {
        var writeOut = LogWriteOut.Open(root)!;
        const int threads = 8, perThread = 500;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < perThread; i++) PlatformLog.Info($"t{t} m{i}");
        });
        writeOut.Release();

        // Cuts each line after "Info " to leave texts such as "t7 m499". The set merges
        // duplicates, so reaching 8 * 500 = 4000 entries means no message was lost or garbled into
        // another.
        var written = File.ReadAllLines(writeOut.FilePath).Select(l => l[(l.IndexOf("Info ", StringComparison.Ordinal) + 5)..]).ToHashSet();
        Assert.Equal(threads * perThread, written.Count);
        Assert.Contains("t7 m499", written);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_not_thrown()
    {
        // A plain file already has this name, so no folder can be made there.
        string blocker = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        Assert.Null(LogWriteOut.Open(blocker));
        Assert.False(XDebug.OpenWriteOut(""));
        Assert.Null(XDebug.WriteOut);

        Assert.Equal(2, Lines.Count);
        Assert.All(Lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.Contains(blocker, Lines[0].Message);
    }

    [Fact]
    public void XDebug_owns_one_write_out_and_game_over_releases_it()
    {
        Assert.True(XDebug.OpenWriteOut(root));
        var first = XDebug.WriteOut!;
        Assert.True(XDebug.OpenWriteOut(root));
        // Opening again releases the earlier write-out. Both use the same folder, so a first one
        // left open could record the next message twice.
        Assert.False(first.IsOpen);

        PlatformLog.Info("kept once");
        var second = XDebug.WriteOut!;
        LogHelper.OnGameOver();

        Assert.Null(XDebug.WriteOut);
        Assert.False(second.IsOpen);
        Assert.Single(File.ReadAllLines(second.FilePath), l => l.EndsWith("kept once"));
    }
}
