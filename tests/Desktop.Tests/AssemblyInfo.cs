using Xunit;

// The windowed runs share one machine's virtual displays and the in-process runs share the game's
// static instances: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
