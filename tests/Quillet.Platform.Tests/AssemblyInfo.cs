// The engine keeps process-wide state (scenes, time, prefs), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
