// The profile's events and instance are static, and World.Current is process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
