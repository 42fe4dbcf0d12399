// The game keeps process-wide singletons (World.Active, ConfigVars.Instance, the remote config), so
// test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
