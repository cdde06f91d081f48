namespace Korvanta;

/// <summary>
/// Paths on the command line checked before anything starts, so that a mistake costs one clear line and
/// exit code 1, not a stack trace after the window has run, nor a file left somewhere.
/// </summary>
internal static class StartChecks
{
    /// <summary>The first problem with the options' paths; null when there is none.</summary>
    public static string? Problem(AppOptions options)
    {
        if (options.SettingsPath is { } settings && Directory.Exists(settings))
            return $"--settings names a folder ({Path.GetFullPath(settings)}); give the path of a settings file";
        if (options.InputTracePath is { } trace && Directory.Exists(trace))
            return $"--input-trace names a folder ({Path.GetFullPath(trace)}); give the path of a file";
        if (options.ScreenshotPath is { } shot) return ScreenshotProblem(shot);
        return null;
    }

    private static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return $"--screenshot names a folder ({full}); give the path of a .png file";
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot writes PNG pictures: give a path ending in .png, not {full}";
        string folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: the folder {folder} cannot be made ({e.Message})";
        }
        return null;
    }
}
