// The engine's input and screen are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
