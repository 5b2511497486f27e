using System.Runtime.CompilerServices;

// The tests reach the start-up steps that act on a loaded save; the benchmarks run the save pass alone.
[assembly: InternalsVisibleTo("Lumenfield.Tests")]
[assembly: InternalsVisibleTo("Lumenfield.Benchmarks")]
