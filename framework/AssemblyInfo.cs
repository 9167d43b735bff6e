[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Framework.Tests")]
