// The log callbacks are process-wide; tests that capture log lines must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
