using Xunit;

// The game's tests step physics worlds, and the physics library keeps scratch state and settings in statics:
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
