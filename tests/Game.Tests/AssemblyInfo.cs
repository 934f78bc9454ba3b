using Xunit;

// Singletons and static instances are per process: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
