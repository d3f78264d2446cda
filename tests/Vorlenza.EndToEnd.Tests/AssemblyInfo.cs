// Every test opens a real window on the same virtual screen: run them one at a time so none covers another's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
