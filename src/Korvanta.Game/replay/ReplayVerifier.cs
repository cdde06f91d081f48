using System.Globalization;
using System.Text;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The outcome of verifying one replay file.</summary>
public sealed record ReplayVerdict(string File, bool Verified, string? Error = null)
{
    public long Frames { get; init; }

    public int? RecordedScore { get; init; }

    public int Score { get; init; }

    public int Lines { get; init; }

    public string Ending { get; init; } = "None";

    public long? PartingFrame { get; init; }

    public string? Reason { get; init; }

    /// <summary>One line of JSON: file, verified, then the figures (or the error).</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(192);
        sb.Append("{\"file\":");
        Quote(sb, File);
        sb.Append(",\"verified\":").Append(Verified ? "true" : "false");
        if (Error != null)
        {
            sb.Append(",\"error\":");
            Quote(sb, Error);
            return sb.Append('}').ToString();
        }
        var c = CultureInfo.InvariantCulture;
        sb.Append(",\"score\":").Append(Score.ToString(c));
        if (RecordedScore is { } recorded) sb.Append(",\"recordedScore\":").Append(recorded.ToString(c));
        sb.Append(",\"lines\":").Append(Lines.ToString(c));
        sb.Append(",\"ending\":");
        Quote(sb, Ending);
        sb.Append(",\"frames\":").Append(Frames.ToString(c));
        if (PartingFrame is { } parting) sb.Append(",\"partingFrame\":").Append(parting.ToString(c));
        if (Reason != null)
        {
            sb.Append(",\"reason\":");
            Quote(sb, Reason);
        }
        return sb.Append('}').ToString();
    }

    // Quotes stay quotes: the line is read by people and tools, never put into a web page.
    private static readonly System.Text.Json.JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static void Quote(StringBuilder sb, string text) =>
        sb.Append(System.Text.Json.JsonSerializer.Serialize(text, Plain));
}

/// <summary>
/// Re-plays a replay file headless through the real game scene and compares the final score, lines and
/// ending with what the record says was reported. A damaged file gives an error verdict, never true.
/// </summary>
public static class ReplayVerifier
{
    public static ReplayVerdict Verify(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Replay replay;
        try
        {
            replay = ReplayFormat.Read(path);
        }
        catch (ReplayFormatException e)
        {
            return new ReplayVerdict(path, false, e.Message);
        }
        return Verify(path, replay);
    }

    public static ReplayVerdict Verify(string file, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var session = ReplaySession.Start(replay);
        session.RunToEnd();
        var end = replay.End;
        long? parting = session.PartingFrame;
        string? reason = session.PartingReason;
        if (parting == null && end == null)
        {
            parting = session.Frame;
            reason = "the record ends before the match reported its score (cut off)";
        }
        else if (parting == null && end != null && EndMismatch(session, end) is { } mismatch)
        {
            (parting, reason) = mismatch;
        }
        return new ReplayVerdict(file, parting == null)
        {
            Frames = session.Frame,
            RecordedScore = end?.Score,
            Score = session.Score,
            Lines = session.Lines,
            Ending = session.Ending,
            PartingFrame = parting,
            Reason = reason,
        };
    }

    /// <summary>The first way the replay's end differs from the recorded one (report, score, lines, ending), with the frame it shows at; null when they agree.</summary>
    private static (long Frame, string Reason)? EndMismatch(ReplaySession session, ReplayEnd end)
    {
        if (session.ReportFrame >= 0 && (session.ReportFrame != end.ReportFrame || session.ReportedScore != end.Score))
        {
            return (session.ReportFrame, string.Create(CultureInfo.InvariantCulture,
                $"the replay reported {session.ReportedScore} at frame {session.ReportFrame}, the record {end.Score} at frame {end.ReportFrame}"));
        }
        if (session.Score != end.Score)
            return (end.ReportFrame, string.Create(CultureInfo.InvariantCulture, $"score {session.Score} replayed, {end.Score} reported"));
        if (session.Lines != end.Lines)
            return (end.ReportFrame, string.Create(CultureInfo.InvariantCulture, $"{session.Lines} lines replayed, {end.Lines} reported"));
        if (session.Ending != end.Ending)
            return (end.ReportFrame, $"ending {session.Ending} replayed, {end.Ending} reported");
        return null;
    }
}
