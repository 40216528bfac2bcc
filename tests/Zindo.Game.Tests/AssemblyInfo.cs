// The game's singletons are class-wide, as the game expects; tests build one world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
