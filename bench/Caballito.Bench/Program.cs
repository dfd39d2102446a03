// Benchmarks arrive with the engine core.
return 0;
