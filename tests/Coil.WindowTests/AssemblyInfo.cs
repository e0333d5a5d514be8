// The game's components share process-wide statics, as the game requires; tests that run
// scenes must therefore not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
