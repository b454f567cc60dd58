// The engine keeps one current runtime and the game keeps statics, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
