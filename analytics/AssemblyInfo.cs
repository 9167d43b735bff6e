[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Quillet.Tests")]
