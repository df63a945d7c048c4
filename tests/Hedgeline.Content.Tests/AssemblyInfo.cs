// The game keeps scene-wide managers in statics: run the tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
