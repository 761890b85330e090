using Xunit;

// The game keeps static state (the wallet, the game-wide switches, registered managers), as one
// running game per process does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
