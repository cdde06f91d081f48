using Korvanta.CrashTest;

// Kills the real app at random moments and checks after every kill that its stored files load whole and
// never went back. Usage: see CrashTestOptions.Usage.
var options = CrashTestOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine("crash test: " + error);
    Console.Error.WriteLine(CrashTestOptions.Usage);
    return 2;
}
var summary = CrashTester.Run(options, Console.Out);
Console.WriteLine(summary.ToString());
return summary.Failures == 0 ? 0 : 1;
