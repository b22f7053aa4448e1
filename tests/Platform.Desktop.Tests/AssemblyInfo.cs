// The engine is one class-level "current" world and some tests change the environment, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
