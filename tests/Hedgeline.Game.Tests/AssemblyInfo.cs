// The game publishes scene managers in statics, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
