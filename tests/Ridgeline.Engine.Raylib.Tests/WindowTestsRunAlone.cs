// Raylib keeps one window per process, so two window tests running at once tear each other's window down.
// The pure tests are quick, so the whole assembly runs one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
