// Engine.Current and the log are process-wide, so the engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
