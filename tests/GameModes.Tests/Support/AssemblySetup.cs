// Battles share the process-wide tag and parameter caches, and a battle's start clears them: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
