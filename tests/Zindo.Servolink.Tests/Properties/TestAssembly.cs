// The service package keeps class-wide state (the root's managers, the facades); tests of this assembly reset
// it and must therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
