// The game's components share process-wide statics, as the game requires, and the command-line
// tests redirect the console: so every test class runs in one collection, one test at a time.
// A class that touches neither (it drives only the engine layer's own components, or the store
// and its files, or other processes) names a collection of its own, [Collection(nameof(ItsClass))],
// and runs beside the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
