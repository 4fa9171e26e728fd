// The game keeps live state in static rule classes and one current world; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The loaded game tables are shared by every test in the process: after each test they are as shipped again.
[assembly: Quilmorvane.Tests.TablesAsShipped]
