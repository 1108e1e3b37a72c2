// Each game host owns its runtime (store, clock, random stream, singletons, static events), so
// test classes run in parallel; a test keeps to the thread it started on.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
