// The game keeps static singletons (locator, configuration, managers); tests must not share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
