using Xunit;

// Runs share the game's static play state and the physics library's statics: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
