// Window tests run side by side: each game is a process of its own, on a display of its own (TestDisplays), and at
// most half as many at once as there are cores (xunit.runner.json), since their scripts act on real time. The tests
// that start the engine in this process share it, so they form one collection and run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer(Game.Tests.LongRunningFirst.TypeName, "Game.Tests")]
