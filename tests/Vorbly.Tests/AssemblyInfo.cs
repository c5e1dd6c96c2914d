// The engine keeps process-wide state (clocks, the active scene, schedulers): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
