// The game keeps class-wide state (its singletons and cross-scene flags), as does the
// runtime the static facades read, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
