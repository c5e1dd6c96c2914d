// One native window per process, and the engine's process-wide state: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
