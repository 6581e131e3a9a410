// The engine keeps program-wide static state (time, the log, the preference facade, platform
// flags), so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
