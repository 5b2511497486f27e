using System.Runtime.CompilerServices;

// The tests reach the start-up steps that act on a loaded save.
[assembly: InternalsVisibleTo("Lumenfield.Tests")]
