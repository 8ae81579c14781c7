// The runtime, the root and the data folder are process-wide, so tests that drive them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
