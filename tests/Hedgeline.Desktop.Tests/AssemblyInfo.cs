// The engine keeps a few statics (the main camera, the application's handlers); tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
