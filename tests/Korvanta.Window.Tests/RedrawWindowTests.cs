using System.Globalization;
using System.Text.RegularExpressions;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>
/// A frame drawn only where it changed shows exactly what a frame drawn whole shows: the app, asked to
/// check, draws each frame a second time whole and compares every pixel; a frame shown by copying its
/// changed part is also compared with what the X server then holds for the window.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class RedrawWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-redraw-").FullName;

    public RedrawWindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    /// <summary>The window's back buffer kept and shown in part (where the driver allows), or an offscreen picture kept and every frame swapped.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_autoplayed_match_drawn_in_part_matches_it_drawn_whole_frame_by_frame_through_a_resize(bool inPlace)
    {
        _display.SkipUnlessUp();
        var environment = DesktopSession.Environment(_display.Name!, _dir);
        if (!inPlace) environment["KORVANTA_PRESENT_SWAP"] = "1";
        using var app = AppProcess.Start(
            ["--settings", Path.Combine(_dir, "settings.json"), "--quick-start", "--autoplay", "--seed", "7", "--check-redraw", "--frames", "1500"],
            environment, _dir);
        var window = AppWindow.Find(_display.Name!, app, ScreenWatch.Line(GameSceneBuilder.SceneName, ScreenWatch.GamePage));
        // Wider and lower: the play area moves and the backdrop beside it grows.
        window.Resize(window.Width + 160, window.Height - 120);
        Assert.Equal(0, app.WaitForExit(Limit));
        var line = app.Lines.LastOrDefault(l => l.StartsWith("redraw check:", StringComparison.Ordinal));
        _output.WriteLine(line ?? "(no summary)");
        Assert.NotNull(line);
        var m = Summary().Match(line);
        Assert.True(m.Success, line);
        int frames = Number(m, "frames"), partial = Number(m, "partial"), differing = Number(m, "differing"), sizes = Number(m, "sizes");
        int shown = Number(m, "shown"), shownDiffering = Number(m, "shownDiffering");
        string log = File.ReadAllText(Path.Combine(_dir, "state", "Korvanta", "korvanta.log"));
        if (inPlace)
        {
            Assert.SkipUnless(log.Contains("Drawing: frames shown by copying what changed", StringComparison.Ordinal),
                "this display's driver shows every frame by a swap: " + string.Join(' ', log.Split('\n').Where(l => l.Contains("Drawing:", StringComparison.Ordinal))));
            // Every frame but the one swapped for the resize is shown in part and compared with the window.
            Assert.True(shown >= frames - 10, $"only {shown} of {frames} frames were compared with the window: {line}");
        }
        else
        {
            Assert.Contains("Drawing: every frame swapped whole (asked for by KORVANTA_PRESENT_SWAP)", log, StringComparison.Ordinal);
            Assert.Equal(0, shown);
        }
        Assert.True(frames >= 600, $"only {frames} frames were compared: {line}");
        // Most frames must really have been drawn in part, or the comparison proves nothing about it.
        Assert.True(partial >= frames / 2, $"only {partial} of {frames} frames were drawn in part: {line}");
        Assert.True(sizes >= 2, $"the resize was not among the compared frames: {line}");
        Assert.True(differing == 0, $"{differing} frames differed: {line}\n" + string.Join('\n', app.Lines.Where(l => l.Contains("redraw check: frame", StringComparison.Ordinal))));
        Assert.True(shownDiffering == 0, $"{shownDiffering} windows showed something else than was drawn: {line}\n" + log);
        Assert.Empty(app.RaylibErrors());
    }

    private static int Number(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^redraw check: (?<frames>\d+) frames compared, (?<partial>\d+) drawn in part, (?<differing>\d+) differing, at (?<sizes>\d+) window sizes; (?<shown>\d+) shown in part compared with the window, (?<shownDiffering>\d+) differing$")]
    private static partial Regex Summary();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
