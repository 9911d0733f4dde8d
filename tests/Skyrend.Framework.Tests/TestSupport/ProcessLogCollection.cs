namespace Skyrend.Framework.Tests.TestSupport;

/// <summary>
/// Tests of what listens to the whole process's log (the write-out takes every thread's lines, by
/// design) run in this collection, alone, after the tests that run side by side, so no other
/// test's lines end up in their files.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "process log";
}
