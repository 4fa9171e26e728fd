// The game keeps live state in static rule classes and one current world; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
