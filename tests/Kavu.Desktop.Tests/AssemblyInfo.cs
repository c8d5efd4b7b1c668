// Tests that start the window in a process of their own run a few at a time: each draws with the software rasteriser,
// which takes several cores. Those that run the engine in this process keep to the serial collection or take the
// in-process turn (see InProcessEngine).
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
