// Every game test starts an engine host of its own, and only one host may run at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
