using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>Where the built app is: the app project's own output for the configuration these tests were built in.</summary>
public static class AppBuild
{
    private static readonly Lazy<string> s_dll = new(Locate);

    public static string DllPath => s_dll.Value;

    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Korvanta.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Korvanta.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    private static string Locate()
    {
        // Tests built in bin/<Configuration>/<tfm>/: the app project was built alongside, in the same configuration.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name, configuration = output.Parent?.Name ?? "Debug";
        string app = Path.Combine(RepositoryRoot, "src", "Korvanta");
        string dll = Path.Combine(app, "bin", configuration, tfm, "Korvanta.dll");
        if (File.Exists(dll)) return dll;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "build", app, "-c", configuration }) info.ArgumentList.Add(a);
        using var build = Process.Start(info)!;
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("could not build the app at " + app);
        return dll;
    }
}
