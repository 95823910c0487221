// The framework keeps process-wide state (globals, history, singletons), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
