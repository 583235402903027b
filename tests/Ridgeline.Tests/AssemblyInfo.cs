// The executable tests start whole game processes; one at a time keeps them from starving each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
