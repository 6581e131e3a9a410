// one pointer and one keyboard focus per display: nothing in this assembly runs in parallel
[assembly: CollectionBehavior(DisableTestParallelization = true)]
