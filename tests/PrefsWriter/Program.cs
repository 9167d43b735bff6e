using Keel.Content;
using Keel.Core;

// Usage: PrefsWriter PREFS_FILE
// Continues counting from the stored "counter" and saves after every step, printing each finished save,
// until the test kills it. A damaged file on start is reported on standard error.
var log = new EngineLog();
log.AddSink(new ConsoleLogSink());
var store = new PreferencesStore(args[0], log);
string padding = new('x', 4096);
for (int counter = store.GetInt("counter") + 1; ; counter++)
{
    store.SetInt("counter", counter);
    store.SetString("text", $"value-{counter}");
    store.SetString("padding", padding);
    store.SetFloat("half", counter / 2f);
    if (!store.Save()) return 1;
    Console.Out.WriteLine(counter);
}
