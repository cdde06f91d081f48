namespace Korvanta.Window.Tests;

/// <summary>Reads the app's log file as it grows, for runs whose console stays quiet.</summary>
public sealed class LogWatch(string path, AppProcess app)
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public string[] Lines()
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (FileNotFoundException)
        {
            return [];
        }
        catch (DirectoryNotFoundException)
        {
            return [];
        }
    }

    /// <summary>Waits until the log holds this exact line; fails with what the app printed.</summary>
    public void WaitFor(string line)
    {
        bool seen = DesktopSession.Until(Limit, () => Lines().Contains(line) || app.HasExited);
        Assert.True(seen && Lines().Contains(line), $"the log {path} never showed '{line}'. Console:\n{app.Output}");
    }
}
