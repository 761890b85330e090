using Xunit;

// Every test builds its own runtime, and with it its own session and registered managers, so tests
// run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
