using Xunit;

// The physics library keeps scratch state and settings in statics: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
