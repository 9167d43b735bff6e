namespace Framework.Tests;

static class RuntimeTables
{
    // Grown once before any test: the runtime's type-check table otherwise doubles inside whichever
    // allocation test first checks enough new type pairs, depending on which code the runtime has optimised.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Fill() => Keel.Hosting.RuntimeWarmUp.FillTypeCheckCache();
}
