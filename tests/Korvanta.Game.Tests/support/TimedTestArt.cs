/*
 * Fills a whole TimedLayerArt with generated sprites and silent clips whose names tell them apart.
 * Create makes new objects on each call, and the clip names are constants so that a test can match
 * them against what was played.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>Small named sprites and clips for the timed layer, so tests can tell the faces and sounds apart.</summary>
internal static class TimedTestArt
{
    public const string ReminderClipName = "reminder";
    public const string CountdownClipName = "countdown";
    public const string ComboClipName = "combo";

    public static TimedLayerArt Create() => new()
    {
        ReminderFaces = Faces("reminder"),
        StreakFaces = Faces("streak"),
        ContinueFaces = Faces("continue"),
        ComboColours = [new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f)],
        TimeUpFace = Face("time-up"),
        OutOfMovesFace = Face("out-of-moves"),
        WarnOverlay = Face("vignette"),
        ReminderClip = Clip(ReminderClipName, 0.8f),
        FinalCountdownClip = Clip(CountdownClipName, 10f),
        ComboClip = Clip(ComboClipName, 0.5f),
    };

    public static Sprite Face(string name) => new(name, new Texture(4, 4, name));

    /// <summary>
    /// Five faces, named by index: "streak" gives streak-0 to streak-4.
    /// </summary>
    private static Sprite[] Faces(string prefix)
    {
        var faces = new Sprite[5];
        for (int i = 0; i < faces.Length; i++) faces[i] = Face(prefix + "-" + i);
        return faces;
    }

    /// <summary>
    /// Sample count is 44100 times the seconds, so 0.5 s gives 22050 zero samples; no rate is
    /// passed to the clip.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);
}
