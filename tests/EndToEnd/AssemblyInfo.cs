// Each test starts a real window under its own X server; one at a time keeps them independent.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
