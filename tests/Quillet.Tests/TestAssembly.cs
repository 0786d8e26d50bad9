// One engine runs at a time (Engine.Current), so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
