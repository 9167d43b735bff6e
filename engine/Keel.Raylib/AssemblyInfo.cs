[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("EndToEnd")]
