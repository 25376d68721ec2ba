// The engine's state lives behind static facades; tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
