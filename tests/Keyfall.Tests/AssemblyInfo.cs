// The engine keeps Unity-style static state (time, input, scenes) per running host, so tests
// that start hosts must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
