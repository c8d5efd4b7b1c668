// The engine keeps one current runtime per process, so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
