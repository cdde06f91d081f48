/*
 * Carries a finished headless match's figures as an immutable value and writes them by hand as a
 * flat JSON object, without a serializer.
 */
using System.Globalization;
using System.Text;

namespace Korvanta.Game;

/// <summary>The outcome of one headless match.</summary>
public sealed record HeadlessMatchResult(ulong Seed, int FinalScore, int Drops, int LinesCleared, MatchEnding Ending, long Frames)
{
    /// <summary>The result as one line of JSON.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(128);
        // Nothing is escaped: digits and enum member names need none, but a free-text field would.
        // Invariant culture keeps a minus sign plain. Renaming a MatchEnding member changes the
        // output, as its name is written, e.g. "ending":"TimeUp".
        sb.Append("{\"seed\":").Append(Seed.ToString(CultureInfo.InvariantCulture))
            .Append(",\"score\":").Append(FinalScore.ToString(CultureInfo.InvariantCulture))
            .Append(",\"drops\":").Append(Drops.ToString(CultureInfo.InvariantCulture))
            .Append(",\"lines\":").Append(LinesCleared.ToString(CultureInfo.InvariantCulture))
            .Append(",\"ending\":\"").Append(Ending.ToString()).Append('"')
            .Append(",\"frames\":").Append(Frames.ToString(CultureInfo.InvariantCulture))
            .Append('}');
        return sb.ToString();
    }
}
