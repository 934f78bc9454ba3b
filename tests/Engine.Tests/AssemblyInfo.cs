using Xunit;

// Static single-instance lookups resolve against the running world, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
