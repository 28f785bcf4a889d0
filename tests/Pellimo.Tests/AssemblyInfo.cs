// Game components share static single instances, so game tests run one host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
