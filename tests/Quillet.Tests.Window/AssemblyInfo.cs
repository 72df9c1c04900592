// The engine keeps process-wide state (scenes, time), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
