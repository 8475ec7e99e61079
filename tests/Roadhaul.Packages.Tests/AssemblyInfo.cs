// World.Current and registered static state are process-wide, so two worlds must never run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
