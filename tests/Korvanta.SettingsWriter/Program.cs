using System.Globalization;
using Korvanta.Engine;
using Korvanta.SettingsWriter;

// Test helper: writes durable files in a frame-like loop until it is killed. Usage: <settings file>
// Each run first makes one value durable and prints "ready <n>", so the killer knows the floor the file
// may never fall below. With "--replay <file>" it records scripted frames instead and prints
// "written <frames>" whenever a whole chunk has gone to the system.
if (args.Length == 2 && args[0] == "--replay") return RecordUntilKilled(args[1]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Korvanta.SettingsWriter <settings file> | --replay <replay file>");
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

static int RecordUntilKilled(string path)
{
    var host = ReplayScript.CreateHost();
    var world = host.World;
    using var recorder = new ReplayRecorder(path, ReplayHeader.Of(world, "kill-test", 5, 1, 60f, 0));
    world.Recorder = recorder;
    long reported = 0;
    for (long i = 0; ; i++)
    {
        world.RunFrame(ReplayScript.Step(i), ReplayScript.Input(i, world.MainCamera!));
        if (recorder.FramesWritten != reported)
        {
            reported = recorder.FramesWritten;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"written {reported}"));
            Console.Out.Flush();
        }
        if (i % 16 == 0) Thread.Sleep(1);
    }
}

static string Label(int n) => string.Create(CultureInfo.InvariantCulture, $"v{n}");
