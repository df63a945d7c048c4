// Runtimes are per thread, but Camera.Main and Application are process-wide: run the tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
