// Several tests start headless worlds, and World.Current and registered static state are process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
