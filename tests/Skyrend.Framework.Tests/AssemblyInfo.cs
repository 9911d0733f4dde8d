// Several modules keep process-wide state (the event bus facade, the log mask, the platform log hook).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
