namespace Skyrend.Engine.Tests.TestSupport;

/// <summary>
/// Tests that change what every thread of the process sees (environment variables) run in this
/// collection, alone, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "process environment";
}
