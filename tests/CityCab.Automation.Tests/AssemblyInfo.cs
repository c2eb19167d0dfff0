// Each test makes its own world, current only on its own thread of work, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
