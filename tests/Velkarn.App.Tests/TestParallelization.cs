// Booting the game and playing simulated matches both set the game's one key-value store
// (GlobalUserData is static by design), so tests that do either must not run side by side: one would
// write its records into the other's data folder, which may be gone by then.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
