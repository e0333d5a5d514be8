using BenchmarkDotNet.Running;
using Coil.Bench;

// The window bench times the game against a replay of its own calls in one process and one
// window, which BenchmarkDotNet's process per benchmark cannot do; everything else is BenchmarkDotNet.
if (args.Length > 0 && args[0] == "window") return WindowFrameBench.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
