// The engine's clock, scene list and single instances are process-wide, as the game expects,
// so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
