// Game components register static instances; scenarios must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
