using System.Globalization;
using Korvanta.Engine;

// Test helper: writes settings in a frame-like loop until it is killed. Usage: <settings file>
// Each run first makes one value durable and prints "ready <n>", so the killer knows the floor the file
// may never fall below.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Korvanta.SettingsWriter <settings file>");
    return 2;
}

var store = new FileSettingsStore(args[0], line => Console.Error.WriteLine(line));
int n = store.GetInt("counter") + 1;
store.SetInt("counter", n);
store.SetString("label", Label(n));
store.Flush();
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {n}"));
Console.Out.Flush();
while (true)
{
    n++;
    store.SetInt("counter", n);
    store.SetString("label", Label(n));
    store.EndOfFrame();
    Thread.Sleep(1);
}

static string Label(int n) => string.Create(CultureInfo.InvariantCulture, $"v{n}");
