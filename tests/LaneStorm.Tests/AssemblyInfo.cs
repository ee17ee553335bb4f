// The game reaches its scene, store and clock through statics (World.Current, GameClock), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
