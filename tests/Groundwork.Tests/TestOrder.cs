// The window library is one per process and the game's class-wide values are shared, so the
// window and command-line tests here run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
