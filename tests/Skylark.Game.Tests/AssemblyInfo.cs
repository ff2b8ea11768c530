// Game classes keep class-wide state (the bridge instance, the level events), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
