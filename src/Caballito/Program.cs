// Entry point; the window host and command line arrive with the engine core.
return 0;
