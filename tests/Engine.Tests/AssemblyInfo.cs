using Xunit;

// Test classes run side by side: the running world is per thread, and every static single instance a test
// uses is a type of its own class.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
