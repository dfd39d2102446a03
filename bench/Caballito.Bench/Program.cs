using Caballito.Bench;

// Each benchmark prints its own figures. Usage: Caballito.Bench [all|loop|prefs|audio|backend|render|physics|world ...]
var which = args.Length == 0 ? new[] { "all" } : args;
bool Want(string name) => which.Contains("all") || which.Contains(name);

if (Want("loop")) LoopBench.Run();
if (Want("prefs")) PreferenceBench.Run();
if (Want("audio")) AudioBench.Run();
if (Want("backend")) await BackendBench.RunAsync();
if (Want("looks")) LooksBench.Run();
if (Want("render")) RenderBench.Run();
if (Want("physics")) PhysicsBench.Run();
if (Want("world")) WorldBench.Run();
if (Want("bike")) BikeBench.Run();
if (Want("rider")) RiderBench.Run();
return 0;
