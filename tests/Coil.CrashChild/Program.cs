using System.Diagnostics;
using Coil.Platform;
using Coil.CrashChild;

// coil-crash-child flush|tick FOLDER
//   flush: sets the store to the next generation and flushes it, again and again, and after
//          each flush prints "flushed N" (so the parent knows the last generation on disk).
//   tick:  runs like the game: sets the next generation and ticks the store with the real
//          clock, which saves once a second in the background; prints "set N" for each change.
// Both run until they are killed.
if (args.Length != 2 || args[0] is not ("flush" or "tick"))
{
    Console.Error.WriteLine("usage: Coil.CrashChild flush|tick FOLDER");
    return 2;
}
var log = new Log();
var store = StoreFile.Open(args[1], log);
foreach (var entry in log.Entries)
    if (entry.Level != LogLevel.Info) Console.Error.WriteLine($"open: {entry.Level}: {entry.Message}");

long generation = Generation.Of(store) ?? 0;
var output = Console.Out;
output.WriteLine($"opened {generation}");
output.Flush();
var clock = Stopwatch.StartNew();
bool tick = args[0] == "tick";
while (true)
{
    generation++;
    Generation.Write(store, generation, clock.ElapsedMilliseconds);
    if (tick)
    {
        store.Tick(clock.Elapsed.TotalSeconds);
        output.WriteLine($"set {generation} {clock.ElapsedMilliseconds}");
        output.Flush();
        Thread.Sleep(1);
    }
    else
    {
        store.Flush();
        if (store.IsDirty)
        {
            Console.Error.WriteLine("the store could not be saved");
            return 1;
        }
        output.WriteLine($"flushed {generation}");
        output.Flush();
    }
}
