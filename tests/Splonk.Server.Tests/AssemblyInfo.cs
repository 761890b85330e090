using Xunit;

// Every test starts its own server on its own database, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
