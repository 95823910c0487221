// Each test starts the real app in a window under its own X server, so they run side by side; the
// apps mostly wait on their GPU-less drawing, so more of them than there are cores still pays.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = -1)]
