// Raylib keeps one window per process: tests that open one must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
