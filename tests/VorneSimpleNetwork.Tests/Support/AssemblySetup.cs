// Tests share the process-wide log sink, message register and pools, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
