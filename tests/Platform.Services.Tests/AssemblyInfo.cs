// The engine is one class-level "current" world, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
