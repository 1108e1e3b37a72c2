// Game tests share process-wide state (the current runtime, static flags); run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
